using System.Numerics;
using AnimalFriends.Engine.Events;
using AnimalFriends.Engine.Input;
using AnimalFriends.Engine.Mathematics;
using AnimalFriends.Engine.Rendering;

namespace AnimalFriends.Engine.UI;

/// <summary>
/// A choice among <see cref="options"/>. A click on it opens the list below it (one item of
/// <see cref="itemHeight"/> per option), drawn over everything and kept inside <see cref="listContainer"/> (or the
/// screen): a list that would run past its bottom is moved up until it fits. While open, the list takes every press:
/// a click on an item selects it (raising <see cref="onValueChanged"/> when the value changes) and
/// closes the list, a click anywhere else just closes it.
/// </summary>
public sealed class Dropdown : UIElement, IPointerDownHandler, IPointerUpHandler
{
    private const int NoItem = -1;

    public List<string> options = new();

    /// <summary>The selected index. Assigning the field does not notify; use <see cref="Value"/> for that.</summary>
    public int value;

    public GameEvent<int> onValueChanged = new();

    public bool interactable = true;

    /// <summary>Background picture of the closed control (a plain rectangle of <see cref="color"/> without one).</summary>
    public Sprite? sprite;

    public Color color = Color.White;

    public Color textColor = Color.Black;

    public float fontSize = 40f;

    public Color itemColor = Color.White;

    public Color selectedItemColor = new(0.82f, 0.9f, 1f);

    /// <summary>Height of one list item in the control's own units; 0 uses the control's height.</summary>
    public float itemHeight;

    /// <summary>The element whose rectangle the open list stays inside (a panel); null for the whole screen.</summary>
    public UIElement? listContainer;

    private bool pressWhileExpanded;
    private int pressedItem = NoItem;
    private bool pressedOnControl;

    /// <summary>True while the list of options is open.</summary>
    public bool IsExpanded { get; private set; }

    /// <summary>The selected index; setting a different one raises <see cref="onValueChanged"/>.</summary>
    public int Value
    {
        get => value;
        set
        {
            int clamped = Clamp(value);
            if (clamped == this.value)
            {
                return;
            }
            this.value = clamped;
            onValueChanged.Invoke(clamped);
        }
    }

    /// <summary>The text of the selected option, or an empty string.</summary>
    public string CaptionText => value >= 0 && value < options.Count ? options[value] : "";

    /// <summary>Selects <paramref name="index"/> (clamped to the options) without raising <see cref="onValueChanged"/>.</summary>
    public void SetValueWithoutNotify(int index) => value = Clamp(index);

    /// <summary>Opens the list (closing any other open dropdown list).</summary>
    public void Show()
    {
        if (IsExpanded || !IsActiveAndEnabled)
        {
            return;
        }
        IsExpanded = true;
        World.Input.SetExpandedDropdown(this);
    }

    /// <summary>Closes the list.</summary>
    public void Hide()
    {
        if (!IsExpanded)
        {
            return;
        }
        IsExpanded = false;
        if (GameObject.World is { } world)
        {
            world.Input.ClearExpandedDropdown(this);
        }
    }

    /// <summary>The screen rectangle of option <paramref name="index"/> in the open list.</summary>
    public Rect ItemRect(int index)
    {
        var rect = ScreenRect;
        float height = itemHeight > 0f ? itemHeight * MathF.Abs(Scale.Y) : rect.Height;
        var bounds = listContainer?.ScreenRect ?? new Rect(0f, 0f, ReferenceScreen.Width, ReferenceScreen.Height);
        // The list hangs from the control's bottom edge, moved up (over the control if need be) to end inside the bounds.
        float top = rect.Y;
        float listHeight = options.Count * height;
        if (top - listHeight < bounds.Y)
        {
            top = Math.Min(bounds.YMax, bounds.Y + listHeight);
        }
        return new Rect(rect.X, top - (index + 1) * height, rect.Width, height);
    }

    /// <summary>The option whose list item holds the screen point, or -1.</summary>
    public int ItemAt(Vector2 screenPoint)
    {
        for (int i = 0; i < options.Count; i++)
        {
            if (ItemRect(i).Contains(screenPoint))
            {
                return i;
            }
        }
        return NoItem;
    }

    private int Clamp(int index) => options.Count == 0 ? 0 : Math.Clamp(index, 0, options.Count - 1);

    void IPointerDownHandler.OnPointerDown(PointerEventData eventData)
    {
        pressWhileExpanded = IsExpanded;
        pressedItem = IsExpanded ? ItemAt(eventData.Position) : NoItem;
        pressedOnControl = ContainsScreenPoint(eventData.Position);
    }

    void IPointerUpHandler.OnPointerUp(PointerEventData eventData)
    {
        if (!pressWhileExpanded)
        {
            if (interactable && pressedOnControl && ContainsScreenPoint(eventData.Position))
            {
                Show();
            }
            return;
        }
        int released = ItemAt(eventData.Position);
        Hide();
        if (interactable && released != NoItem && released == pressedItem)
        {
            Value = released;
        }
    }

    protected internal override void OnDisable() => Hide();
}
