using System.Numerics;
using AnimalFriends.Engine.Animation;
using AnimalFriends.Engine.Mathematics;

namespace AnimalFriends.Engine.Rendering;

/// <summary>
/// Draws a sprite at its object's placement in the world, tinted by <see cref="color"/>. Drawn while
/// enabled and live with a sprite set; higher <see cref="sortingOrder"/> is drawn later (on top),
/// equal orders in hierarchy order.
/// </summary>
public sealed class SpriteRenderer : Component, IAnimatableColor, IAnimatableVisibility
{
    public Sprite? sprite;

    public Color color = Color.White;

    public int sortingOrder;

    public bool flipX;

    public bool flipY;

    /// <summary>Size in world units (before the object's scale) instead of the sprite's own size.</summary>
    public Vector2? drawSize;

    /// <summary>The drawn size in local units: <see cref="drawSize"/> or the sprite's world size.</summary>
    public Vector2 Size => drawSize ?? sprite?.WorldSize ?? Vector2.Zero;

    public Color AnimatedColor
    {
        get => color;
        set => color = value;
    }

    public bool AnimatedVisible
    {
        get => Enabled;
        set => Enabled = value;
    }

    /// <summary>True when the renderer would draw this frame.</summary>
    public bool IsVisible => sprite is not null && IsActiveAndEnabled;
}
