namespace AnimalFriends.Engine.Events;

/// <summary>An ordered listener list whose listeners take one argument.</summary>
public class GameEvent<T> : IGameEvent
{
    private readonly ListenerList<Action<T>> listeners = new();

    public int ListenerCount => listeners.Count;

    public void AddListener(Action<T> listener) => listeners.Add(listener);

    public void RemoveListener(Action<T> listener) => listeners.Remove(listener);

    public void Invoke(T argument)
    {
        // A listener added while raising is heard from the next raise on; one removed is not called again.
        int count = listeners.BeginRaise();
        try
        {
            for (int i = 0; i < count; i++)
            {
                listeners[i]?.Invoke(argument);
            }
        }
        finally
        {
            listeners.EndRaise();
        }
    }
}
