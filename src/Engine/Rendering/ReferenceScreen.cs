using System.Numerics;

namespace AnimalFriends.Engine.Rendering;

/// <summary>
/// The screen the game is laid out for: 1920x1080 reference pixels, origin bottom-left, y up. The
/// desktop letterboxes it into any window and converts mouse positions into it.
/// </summary>
public static class ReferenceScreen
{
    public const int Width = 1920;
    public const int Height = 1080;

    public static Vector2 Size => new(Width, Height);

    public static Vector2 Center => new(Width / 2f, Height / 2f);
}
