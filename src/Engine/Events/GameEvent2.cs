namespace AnimalFriends.Engine.Events;

/// <summary>An ordered listener list whose listeners take two arguments.</summary>
public class GameEvent<T1, T2> : IGameEvent
{
    private readonly ListenerList<Action<T1, T2>> listeners = new();

    public int ListenerCount => listeners.Count;

    public void AddListener(Action<T1, T2> listener) => listeners.Add(listener);

    public void RemoveListener(Action<T1, T2> listener) => listeners.Remove(listener);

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
