namespace AnimalFriends.Engine.UI;

/// <summary>
/// The root of a screen-space overlay: UI elements on the objects below it are laid out on the
/// reference screen and drawn over the world, canvases by <see cref="sortingOrder"/> (then hierarchy order).
/// </summary>
public sealed class Canvas : Component
{
    public int sortingOrder;
}
