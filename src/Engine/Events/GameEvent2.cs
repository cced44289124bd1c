namespace AnimalFriends.Engine.Events;

/// <summary>An ordered listener list whose listeners take two arguments.</summary>
public class GameEvent<T1, T2> : IGameEvent
{
    private readonly ListenerList<Action<T1, T2>> listeners = new();

    /// <summary>How many listeners are subscribed.</summary>
    public int ListenerCount => listeners.Count;

    /// <summary>Appends a listener; it is called on every later raise, after those subscribed before it.</summary>
    public void AddListener(Action<T1, T2> listener) => listeners.Add(listener);

    /// <summary>Removes the first subscription of <paramref name="listener"/>, which is not called again, not even later in a raise under way.</summary>
    public void RemoveListener(Action<T1, T2> listener) => listeners.Remove(listener);

    /// <summary>Calls every listener once with both arguments, synchronously, in subscription order.</summary>
    public void Invoke(T1 first, T2 second)
    {
        // A listener added while raising is heard from the next raise on; one removed is not called again.
        int count = listeners.BeginRaise();
        try
        {
            for (int i = 0; i < count; i++)
            {
                listeners[i]?.Invoke(first, second);
            }
        }
        finally
        {
            listeners.EndRaise();
        }
    }
}
