using System.Numerics;

namespace AnimalFriends.Engine.Input;

/// <summary>A pointer event as the handlers see it; positions in reference-screen pixels (origin bottom-left, y up).</summary>
public sealed class PointerEventData
{
    internal PointerEventData(Vector2 position, Vector2 pressPosition, GameObject? target)
    {
        Position = position;
        PressPosition = pressPosition;
        Target = target;
    }

    /// <summary>Where the pointer is now.</summary>
    public Vector2 Position { get; }

    /// <summary>Where the pointer went down.</summary>
    public Vector2 PressPosition { get; }

    /// <summary>The object that took the press (the receiver of every event of this press), or null.</summary>
    public GameObject? Target { get; }
}
