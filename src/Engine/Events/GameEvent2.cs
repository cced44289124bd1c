namespace AnimalFriends.Engine.Events;

/// <summary>An ordered listener list whose listeners take two arguments.</summary>
public class GameEvent<T1, T2> : IGameEvent
{
    private readonly List<Action<T1, T2>> listeners = new();

    public int ListenerCount => listeners.Count;

    public void AddListener(Action<T1, T2> listener) => listeners.Add(listener);

    public void RemoveListener(Action<T1, T2> listener) => listeners.Remove(listener);

    public void Invoke(T1 first, T2 second)
    {
        int count = listeners.Count;
        for (int i = 0; i < count && i < listeners.Count; i++)
        {
            listeners[i](first, second);
        }
    }
}
