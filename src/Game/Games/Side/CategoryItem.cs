using System.Numerics;
using AnimalFriends.Core;
using AnimalFriends.Engine;
using AnimalFriends.Engine.Input;
using AnimalFriends.Engine.Physics;
using AnimalFriends.Engine.Rendering;

namespace AnimalFriends.Games.Side;

/// <summary>
/// One draggable picture of the sorting game. It follows the finger keeping the grab offset; on
/// release it always goes back to its place first, then reports the basket under the finger (a 2D
/// collider on the "RaycastTarget" layer carrying a <see cref="CategoryBasket"/>), if there is one.
/// </summary>
public sealed class CategoryItem : Component, IPointerDownHandler, IPointerDragHandler, IPointerUpHandler
{
    public SpriteRenderer itemImage = null!;

    public Category category = Category.None;

    private Vector3 originalPos;
    private Vector3 offset;
    private Camera? mainCamera;
    [SerializeField] private EndDragEvent OnDragEnd = new();

    public void AddOnDragEndListener(Action<CategoryItem, Category> listener) => OnDragEnd.AddListener(listener);

    public void RemoveOnDragEndListener(Action<CategoryItem, Category> listener) => OnDragEnd.RemoveListener(listener);

    protected override void Start()
    {
        originalPos = Transform.Position;
        mainCamera = World.Cameras.Main;
    }

    // Put away while held (a right drop deactivates it): it must not come back lifted.
    protected override void OnDisable() => HeldLook.Set(GameObject, false);

    public void OnPointerDown(PointerEventData eventData)
    {
        if (mainCamera is null)
        {
            return;
        }
        originalPos = Transform.Position;
        offset = Transform.Position - PointerWorld(eventData);
        HeldLook.Set(GameObject, true);
    }

    public void OnPointerDrag(PointerEventData eventData)
    {
        if (mainCamera is null)
        {
            return;
        }
        Transform.Position = PointerWorld(eventData) + offset;
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        Transform.Position = originalPos;
        HeldLook.Set(GameObject, false);
        if (mainCamera is null)
        {
            return;
        }
        var hit = CameraUtils.RaycastThroughScreenPoint(mainCamera, eventData.Position, Layers.GetMask("RaycastTarget"));
        if (hit.Collider?.GameObject.GetComponent<CategoryBasket>() is not { } basket)
        {
            return;
        }
        World.Tracer.GameEvent(GameObject.Name, nameof(OnDragEnd));
        if (OnDragEnd.ListenerCount > 0)
        {
            OnDragEnd.Invoke(this, basket.category);
        }
    }

    // The pointer converted at depth 0: with the orthographic main camera this follows the finger exactly.
    private Vector3 PointerWorld(PointerEventData eventData) =>
        mainCamera!.ScreenToWorldPoint(new Vector3(eventData.Position, 0f));
}
