namespace AnimalFriends.Engine.Input;

/// <summary>A component told when the pointer goes down on its object (its topmost UI control or collider).</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}
