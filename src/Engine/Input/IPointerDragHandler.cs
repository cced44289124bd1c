namespace AnimalFriends.Engine.Input;

/// <summary>A component told, on every frame after the press while the pointer stays down, that its object is being dragged.</summary>
public interface IPointerDragHandler
{
    void OnPointerDrag(PointerEventData eventData);
}
