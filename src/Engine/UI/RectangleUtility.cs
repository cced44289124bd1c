using System.Numerics;

namespace AnimalFriends.Engine.UI;

/// <summary>Rectangle tests for UI elements on the reference screen.</summary>
public static class RectangleUtility
{
    /// <summary>True when the screen point (reference pixels) lies in the element's rectangle.</summary>
    public static bool RectangleContainsScreenPoint(UIElement element, Vector2 screenPoint)
    {
        ArgumentNullException.ThrowIfNull(element);
        return element.ContainsScreenPoint(screenPoint);
    }
}
