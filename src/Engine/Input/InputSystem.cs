using System.Numerics;
using AnimalFriends.Engine.Physics;
using AnimalFriends.Engine.UI;

namespace AnimalFriends.Engine.Input;

/// <summary>
/// Pointer and keyboard state, and dispatch of pointer events. The host queues events between frames
/// (<see cref="QueuePointer"/>, <see cref="SetKey"/>); at the start of the next frame they are applied
/// in order. A press goes to the topmost UI control under the pointer (an open dropdown list first),
/// else to the topmost world collider under it; that object's components then hear the press
/// (<see cref="IPointerDownHandler"/>), a drag on every later frame while the pointer stays down
/// (<see cref="IPointerDragHandler"/>) and the release, wherever it happens (<see cref="IPointerUpHandler"/>).
/// The state properties describe the current frame.
/// </summary>
public sealed class InputSystem
{
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;

    private readonly World world;
    private readonly List<(PointerPhase Phase, Vector2 Position)> pointerQueue = new();
    private readonly List<(Key Key, bool Down)> keyQueue = new();
    private readonly bool[] keyHeld = new bool[KeyCount];
    private readonly bool[] keyPressed = new bool[KeyCount];
    private readonly bool[] keyReleased = new bool[KeyCount];
    private readonly List<Canvas> canvasScratch = new();
    private readonly List<UIElement> elementScratch = new();
    private GameObject? pressTarget;
    private Vector2 pressPosition;
    private bool draggedThisFrame;
    private Dropdown? expandedDropdown;

    internal InputSystem(World world) => this.world = world;

    internal World World => world;

    /// <summary>The pointer's position in reference-screen pixels (origin bottom-left, y up).</summary>
    public Vector2 PointerPosition { get; private set; }

    /// <summary>True while the pointer (mouse button or touch) is down.</summary>
    public bool IsPointerHeld { get; private set; }

    /// <summary>True in the frame the pointer went down.</summary>
    public bool PointerPressedThisFrame { get; private set; }

    /// <summary>True in the frame the pointer was released.</summary>
    public bool PointerReleasedThisFrame { get; private set; }

    /// <summary>Where the current (or last) press went down.</summary>
    public Vector2 PressPosition => pressPosition;

    /// <summary>The object that took the current press, or null.</summary>
    public GameObject? PressTarget => pressTarget;

    /// <summary>Real time of the last frame with pointer or key input, or with the pointer held down.</summary>
    public double LastActivityRealTime { get; private set; }

    /// <summary>Queues a pointer event; it is applied at the start of the next frame.</summary>
    public void QueuePointer(PointerPhase phase, Vector2 screenPosition) => pointerQueue.Add((phase, screenPosition));

    /// <summary>
    /// Queues a pointer event at the screen point over <paramref name="worldPoint"/> as the main
    /// camera sees it now (for tests and bots); without a main camera nothing is queued and false is returned.
    /// </summary>
    public bool QueuePointerAtWorld(PointerPhase phase, Vector3 worldPoint)
    {
        var camera = world.Cameras.Main;
        if (camera is null)
        {
            return false;
        }
        var screen = camera.WorldToScreenPoint(worldPoint);
        QueuePointer(phase, new Vector2(screen.X, screen.Y));
        return true;
    }

    /// <summary>Queues a key going down or up; applied at the start of the next frame.</summary>
    public void SetKey(Key key, bool down) => keyQueue.Add((key, down));

    /// <summary>True while the key is held.</summary>
    public bool GetKey(Key key) => keyHeld[(int)key];

    /// <summary>True in the frame the key went down.</summary>
    public bool GetKeyDown(Key key) => keyPressed[(int)key];

    /// <summary>True in the frame the key was released.</summary>
    public bool GetKeyUp(Key key) => keyReleased[(int)key];

    internal void BeginFrame()
    {
        if (pointerQueue.Count > 0 || keyQueue.Count > 0 || IsPointerHeld)
        {
            LastActivityRealTime = world.Time.RealTime;
        }
        PointerPressedThisFrame = false;
        PointerReleasedThisFrame = false;
        draggedThisFrame = false;
        Array.Clear(keyPressed);
        Array.Clear(keyReleased);
        ApplyKeys();

        // Handlers may queue more events; those wait for the next frame.
        int count = pointerQueue.Count;
        for (int i = 0; i < count; i++)
        {
            var (phase, position) = pointerQueue[i];
            switch (phase)
            {
                case PointerPhase.Down:
                    if (IsPointerHeld)
                    {
                        Release(PointerPosition);
                    }
                    Press(position);
                    break;
                case PointerPhase.Move:
                    PointerPosition = position;
                    if (IsPointerHeld)
                    {
                        Drag();
                    }
                    break;
                case PointerPhase.Up:
                    if (IsPointerHeld)
                    {
                        Release(position);
                    }
                    else
                    {
                        PointerPosition = position;
                    }
                    break;
            }
        }
        pointerQueue.RemoveRange(0, count);

        if (IsPointerHeld && !draggedThisFrame && !PointerPressedThisFrame)
        {
            Drag();
        }
    }

    internal void EndFrame()
    {
    }

    private void ApplyKeys()
    {
        foreach (var (key, down) in keyQueue)
        {
            int k = (int)key;
            if (down && !keyHeld[k])
            {
                keyPressed[k] = true;
            }
            else if (!down && keyHeld[k])
            {
                keyReleased[k] = true;
            }
            keyHeld[k] = down;
        }
        keyQueue.Clear();
    }

    private void Press(Vector2 position)
    {
        PointerPosition = position;
        pressPosition = position;
        IsPointerHeld = true;
        PointerPressedThisFrame = true;
        pressTarget = HitTest(position);
        Trace("down", position, pressTarget);
        if (pressTarget is not null)
        {
            var data = new PointerEventData(position, pressPosition, pressTarget);
            Deliver<IPointerDownHandler>(pressTarget, data, static (h, d) => h.OnPointerDown(d));
        }
    }

    private void Drag()
    {
        draggedThisFrame = true;
        if (pressTarget is { IsDestroyed: false } target)
        {
            var data = new PointerEventData(PointerPosition, pressPosition, target);
            Deliver<IPointerDragHandler>(target, data, static (h, d) => h.OnPointerDrag(d));
        }
    }

    private void Release(Vector2 position)
    {
        PointerPosition = position;
        IsPointerHeld = false;
        PointerReleasedThisFrame = true;
        var target = pressTarget;
        pressTarget = null;
        Trace("up", position, target);
        if (target is { IsDestroyed: false })
        {
            var data = new PointerEventData(position, pressPosition, target);
            Deliver<IPointerUpHandler>(target, data, static (h, d) => h.OnPointerUp(d));
        }
    }

    private void Trace(string phase, Vector2 position, GameObject? target)
    {
        if (world.Tracer.Enabled)
        {
            world.Tracer.Emit("pointer", ("phase", phase), ("x", position.X), ("y", position.Y), ("target", target?.Name));
        }
    }

    private void Deliver<THandler>(GameObject target, PointerEventData data, Action<THandler, PointerEventData> call)
        where THandler : class
    {
        var components = target.Components;
        int count = components.Count;
        for (int i = 0; i < count && i < components.Count; i++)
        {
            var component = components[i];
            if (component is not THandler handler || !component.IsActiveAndEnabled)
            {
                continue;
            }
            try
            {
                call(handler, data);
            }
            catch (Exception ex)
            {
                world.ReportException(ex, component);
            }
        }
    }

    /// <summary>
    /// The object a press at <paramref name="screenPosition"/> would go to: an open dropdown, else
    /// the topmost UI control there, else the topmost world collider there, else null.
    /// </summary>
    public GameObject? HitTest(Vector2 screenPosition)
    {
        if (expandedDropdown is { IsExpanded: true } open && open.IsActiveAndEnabled)
        {
            return open.GameObject;
        }
        var element = TopmostElementAt(screenPosition);
        if (element is not null)
        {
            return HandlerObjectFor(element);
        }
        return TopmostColliderAt(screenPosition)?.GameObject;
    }

    /// <summary>The topmost (last drawn) raycast-target UI element containing the point, or null.</summary>
    public UIElement? TopmostElementAt(Vector2 screenPosition)
    {
        UIElement? top = null;
        UITree.CollectCanvases(world, canvasScratch);
        foreach (var canvas in canvasScratch)
        {
            elementScratch.Clear();
            UITree.CollectElements(canvas, elementScratch);
            foreach (var element in elementScratch)
            {
                if (element.raycastTarget && element.ContainsScreenPoint(screenPosition))
                {
                    top = element;
                }
            }
        }
        elementScratch.Clear();
        canvasScratch.Clear();
        return top;
    }

    // A label or picture inside a control passes the press to the nearest object that handles pointers.
    private static GameObject HandlerObjectFor(UIElement element)
    {
        for (var t = element.Transform; t is not null; t = t.Parent)
        {
            var components = t.GameObject.Components;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is IPointerDownHandler or IPointerUpHandler or IPointerDragHandler &&
                    components[i].IsActiveAndEnabled)
                {
                    return t.GameObject;
                }
            }
            if (t.GameObject.GetComponent<Canvas>() is not null)
            {
                break;
            }
        }
        return element.GameObject;
    }

    /// <summary>The topmost enabled collider (any layer) under the screen point, seen through the main camera.</summary>
    public Collider2D? TopmostColliderAt(Vector2 screenPosition)
    {
        var camera = world.Cameras.Main;
        if (camera is null)
        {
            return null;
        }
        var ray = camera.ScreenPointToRay(new Vector3(screenPosition, 0f));
        Collider2D? best = null;
        var colliders = world.Physics.Colliders;
        for (int i = 0; i < colliders.Count; i++)
        {
            var collider = colliders[i];
            // Meet each collider in the plane of its own object.
            Vector2 point = new(ray.Origin.X, ray.Origin.Y);
            if (MathF.Abs(ray.Direction.Z) > 1e-6f)
            {
                float t = (collider.Transform.Position.Z - ray.Origin.Z) / ray.Direction.Z;
                var p = ray.GetPoint(t);
                point = new Vector2(p.X, p.Y);
            }
            if (collider.OverlapPoint(point) && (best is null || PickOrder.IsAbove(collider, best, world)))
            {
                best = collider;
            }
        }
        return best;
    }

    internal void SetExpandedDropdown(Dropdown dropdown)
    {
        if (expandedDropdown is not null && expandedDropdown != dropdown)
        {
            expandedDropdown.Hide();
        }
        expandedDropdown = dropdown;
    }

    internal void ClearExpandedDropdown(Dropdown dropdown)
    {
        if (expandedDropdown == dropdown)
        {
            expandedDropdown = null;
        }
    }

    /// <summary>The dropdown whose list is open, or null.</summary>
    public Dropdown? ExpandedDropdown => expandedDropdown is { IsExpanded: true } open ? open : null;
}
