namespace AnimalFriends.Engine.Events;

/// <summary>An ordered listener list whose listeners take one argument.</summary>
public class GameEvent<T> : IGameEvent
{
    private readonly List<Action<T>> listeners = new();

    public int ListenerCount => listeners.Count;

    public void AddListener(Action<T> listener) => listeners.Add(listener);

    public void RemoveListener(Action<T> listener) => listeners.Remove(listener);

    public void Invoke(T argument)
    {
        int count = listeners.Count;
        for (int i = 0; i < count && i < listeners.Count; i++)
        {
            listeners[i](argument);
        }
    }
}
