namespace AnimalFriends.Engine.Input;

/// <summary>A component told when the pointer that went down on its object is released, wherever that happens.</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData eventData);
}
