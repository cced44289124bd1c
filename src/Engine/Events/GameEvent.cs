namespace AnimalFriends.Engine.Events;

/// <summary>
/// A parameterless event: subscribing appends, raising calls each listener once, synchronously, in
/// subscription order; raising with no listener does nothing.
/// </summary>
public class GameEvent : IGameEvent
{
    private readonly ListenerList<Action> listeners = new();

    public int ListenerCount => listeners.Count;

    public void AddListener(Action listener) => listeners.Add(listener);

    public void RemoveListener(Action listener) => listeners.Remove(listener);

    public void Invoke()
    {
        // A listener added while raising is heard from the next raise on; one removed is not called again.
        int count = listeners.BeginRaise();
        try
        {
            for (int i = 0; i < count; i++)
            {
                listeners[i]?.Invoke();
            }
        }
        finally
        {
            listeners.EndRaise();
        }
    }
}
