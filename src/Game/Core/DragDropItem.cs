using System.Numerics;
using AnimalFriends.Engine;
using AnimalFriends.Engine.Input;
using AnimalFriends.Engine.Physics;
using AnimalFriends.Engine.Rendering;

namespace AnimalFriends.Core;

/// <summary>
/// Lets its object be dragged under the finger. On release it always springs back to its home
/// position first, then reports the drop target (a 2D collider on the "RaycastTarget" layer) found
/// under the finger, if any. The object needs a collider so that touches reach it. While held, it and what it
/// carries are drawn lifted: above the rest of the scene, a little larger, over a soft shadow. A slot whose
/// content has gone (<see cref="DragDropItemContainer.IsEmpty"/>) is not picked up at all: it neither moves nor
/// reports a drop, so an empty place is never judged and makes no sound.
/// </summary>
public sealed class DragDropItem : Component, IPointerDownHandler, IPointerDragHandler, IPointerUpHandler
{
    private Vector3 originalPos;
    private Vector3 originalLocalPos;
    private Vector3 offset;
    private Camera? mainCamera;
    private bool carrying;
    private ItemDropEvent OnItemDrop = new();

    public void AddOnItemDropListener(Action<GameObject, GameObject> listener) => OnItemDrop.AddListener(listener);

    public void RemoveOnItemDropListener(Action<GameObject, GameObject> listener) => OnItemDrop.RemoveListener(listener);

    protected override void Start()
    {
        mainCamera = World.Cameras.Main;
        originalLocalPos = Transform.LocalPosition;
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        carrying = mainCamera is not null && GetComponent<DragDropItemContainer>() is not { IsEmpty: true };
        if (!carrying)
        {
            return;
        }
        originalPos = Transform.Position;
        offset = PointerWorld(eventData) - originalPos;
        SetLifted(true);
    }

    public void OnPointerDrag(PointerEventData eventData)
    {
        if (!carrying)
        {
            return;
        }
        Transform.Position = PointerWorld(eventData) - offset;
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (!carrying)
        {
            return;
        }
        carrying = false;
        Transform.LocalPosition = originalLocalPos;
        SetLifted(false);
        if (mainCamera is null)
        {
            return;
        }
        var hit = CameraUtils.RaycastThroughScreenPoint(mainCamera, eventData.Position, Layers.GetMask("RaycastTarget"));
        if (hit.Collider is { } collider && OnItemDrop.ListenerCount > 0)
        {
            OnItemDrop.Invoke(GameObject, collider.GameObject);
        }
    }

    // Put away while held (the round ended under the finger): it must not come back lifted.
    protected override void OnDisable() => SetLifted(false);

    private void SetLifted(bool lifted) => HeldLook.Set(GameObject, lifted);

    private Vector3 PointerWorld(PointerEventData eventData) =>
        mainCamera!.ScreenToWorldPoint(new Vector3(eventData.Position, originalPos.Z));
}
