using AnimalFriends.Engine.Events;
using AnimalFriends.Engine.Input;
using AnimalFriends.Engine.Mathematics;

namespace AnimalFriends.Engine.UI;

/// <summary>
/// A pressable control: <see cref="onPointerDown"/> when the pointer goes down on it,
/// <see cref="onPointerUp"/> when that press ends wherever the pointer is, and <see cref="onClick"/>
/// after the up when the pointer is still over the button. A non-interactable button still takes
/// the press (nothing behind it is hit) but raises nothing. Plays no sound itself; while pressed,
/// an <see cref="Image"/> on the same object is drawn darker by <see cref="pressedTint"/>.
/// </summary>
public sealed class Button : UIElement, IPointerDownHandler, IPointerUpHandler
{
    public GameEvent onClick = new();

    public GameEvent onPointerDown = new();

    public GameEvent onPointerUp = new();

    public bool interactable = true;

    public Color pressedTint = new(0.8f, 0.8f, 0.8f);

    /// <summary>True between a press on the button and its release.</summary>
    public bool IsPressed { get; private set; }

    void IPointerDownHandler.OnPointerDown(PointerEventData eventData)
    {
        if (!interactable)
        {
            return;
        }
        IsPressed = true;
        onPointerDown.Invoke();
    }

    void IPointerUpHandler.OnPointerUp(PointerEventData eventData)
    {
        bool wasPressed = IsPressed;
        IsPressed = false;
        if (!wasPressed || !interactable)
        {
            return;
        }
        onPointerUp.Invoke();
        if (ContainsScreenPoint(eventData.Position))
        {
            onClick.Invoke();
        }
    }

    protected internal override void OnDisable() => IsPressed = false;
}
