using System.Numerics;

namespace AnimalFriends.Engine.Rendering;

/// <summary>
/// While enabled, draws its object and everything below it above the rest of the world (screen-space UI stays on
/// top), a little larger around the object's position, over a soft shadow: what a finger holds looks picked up.
/// Disabled, the pictures go back to their own sorting order and size.
/// </summary>
public sealed class RenderLift : Component
{
    /// <summary>Added to the sorting order of every picture below the object; far above any scene's own orders.</summary>
    public int orderOffset = 10000;

    /// <summary>Growth of the lifted pictures around the object's position.</summary>
    public float scale = 1.1f;

    /// <summary>Where the shadow falls, in reference-screen pixels (y up): below and to the right.</summary>
    public Vector2 shadowOffset = new(14f, -20f);

    /// <summary>Opacity of the shadow's core; its edge fades out over a few wider layers.</summary>
    public float shadowAlpha = 0.28f;
}
