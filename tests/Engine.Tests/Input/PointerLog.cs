/*
 * Records the pointer callbacks of one object both as text, in a journal that several logs can
 * write to in turn, and as the event objects themselves.
 */
using AnimalFriends.Engine.Input;

namespace AnimalFriends.Engine.Tests.Input;

/// <summary>Writes the pointer events its object receives into a shared journal as "name:phase".</summary>
public sealed class PointerLog : Component, IPointerDownHandler, IPointerDragHandler, IPointerUpHandler
{
    /// <summary>
    /// May stay null: then no text is written, but events are still kept.
    /// </summary>
    public List<string>? journal;

    public List<PointerEventData> events = new();

    public void OnPointerDown(PointerEventData eventData) => Note("down", eventData);

    public void OnPointerDrag(PointerEventData eventData) => Note("drag", eventData);

    public void OnPointerUp(PointerEventData eventData) => Note("up", eventData);

    private void Note(string phase, PointerEventData eventData)
    {
        journal?.Add($"{Name}:{phase}");
        events.Add(eventData);
    }
}
