namespace AnimalFriends.Engine.Events;

/// <summary>
/// A parameterless event: subscribing appends, raising calls each listener once, synchronously, in
/// subscription order; raising with no listener does nothing.
/// </summary>
public class GameEvent : IGameEvent
{
    private readonly ListenerList<Action> listeners = new();

    /// <summary>How many listeners are subscribed.</summary>
    public int ListenerCount => listeners.Count;

    /// <summary>Appends a listener; it is called on every later raise, after those subscribed before it.</summary>
    public void AddListener(Action listener) => listeners.Add(listener);

    /// <summary>Removes the first subscription of <paramref name="listener"/>, which is not called again, not even later in a raise under way.</summary>
    public void RemoveListener(Action listener) => listeners.Remove(listener);

    /// <summary>Calls every listener once, synchronously, in subscription order.</summary>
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
