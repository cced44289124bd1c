namespace AnimalFriends.Engine.UI;

/// <summary>
/// The root of a screen-space overlay: UI elements on the objects below it are laid out on the
/// reference screen and drawn over the world, canvases by <see cref="sortingOrder"/> (then hierarchy order).
/// A canvas that <see cref="sortsWithWorld"/> is laid out the same way but drawn among the world's
/// sprites and lines by its sorting order, so world effects can show in front of its controls. Touches
/// reach its controls before world colliders either way.
/// </summary>
public sealed class Canvas : Component
{
    public int sortingOrder;

    /// <summary>Drawn in the world's sorting order (as the camera's own layer) instead of over the world.</summary>
    public bool sortsWithWorld;
}
