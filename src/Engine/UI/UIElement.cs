using System.Numerics;
using AnimalFriends.Engine.Mathematics;
using AnimalFriends.Engine.Rendering;

namespace AnimalFriends.Engine.UI;

/// <summary>
/// Base of the UI controls under a <see cref="Canvas"/>. An object's rectangle is centred at
/// <see cref="anchoredPosition"/> (plus the transform's local x and y, so position animations move
/// it) relative to the parent object's centre, or to the screen centre directly under the canvas,
/// and is <see cref="size"/> reference pixels large; the local scales along the chain scale both.
/// All UI elements on one object share the rectangle of the first one.
/// </summary>
public abstract class UIElement : Component
{
    [SerializeField]
    private Vector2 ownAnchoredPosition;

    [SerializeField]
    private Vector2 ownSize = new(100f, 100f);

    /// <summary>Whether pointer hits stop at this element (hidden and disabled elements are never hit).</summary>
    public bool raycastTarget = true;

    /// <summary>Centre offset in reference pixels from the parent's centre (shared by the elements of one object).</summary>
    public Vector2 anchoredPosition
    {
        get => Layout.ownAnchoredPosition;
        set => Layout.ownAnchoredPosition = value;
    }

    /// <summary>Width and height in reference pixels before scaling (shared by the elements of one object).</summary>
    public Vector2 size
    {
        get => Layout.ownSize;
        set => Layout.ownSize = value;
    }

    // The first UI element of the object holds the rectangle for all of them.
    private UIElement Layout
    {
        get
        {
            if (GameObject is null)
            {
                return this;
            }
            var components = GameObject.Components;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is UIElement element && !element.IsDestroyed)
                {
                    return element;
                }
            }
            return this;
        }
    }

    /// <summary>The rectangle on the reference screen (origin bottom-left, y up), scales included.</summary>
    public Rect ScreenRect
    {
        get
        {
            Place(Transform, out var center, out var scale);
            var s = size;
            return Rect.FromCenter(center, new Vector2(MathF.Abs(s.X * scale.X), MathF.Abs(s.Y * scale.Y)));
        }
    }

    /// <summary>The product of the x and y scales from the canvas down to this object.</summary>
    public Vector2 Scale
    {
        get
        {
            Place(Transform, out _, out var scale);
            return scale;
        }
    }

    public bool ContainsScreenPoint(Vector2 screenPoint) => ScreenRect.Contains(screenPoint);

    /// <summary>The canvas this element is drawn on, or null when it is not under one.</summary>
    public Canvas? Canvas => GameObject.GetComponentInParent<Canvas>();

    private static void Place(Transform t, out Vector2 center, out Vector2 scale)
    {
        var local = t.LocalScale;
        if (t.Parent is null || t.GameObject.GetComponent<Canvas>() is not null)
        {
            center = ReferenceScreen.Center;
            scale = new Vector2(local.X, local.Y);
            return;
        }
        Place(t.Parent, out var parentCenter, out var parentScale);
        var offset = new Vector2(t.LocalPosition.X, t.LocalPosition.Y);
        var element = t.GameObject.GetComponent<UIElement>();
        if (element is not null)
        {
            offset += element.ownAnchoredPosition;
        }
        center = parentCenter + parentScale * offset;
        scale = parentScale * new Vector2(local.X, local.Y);
    }
}
