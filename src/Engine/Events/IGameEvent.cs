namespace AnimalFriends.Engine.Events;

/// <summary>
/// Marks an ordered listener list. Instantiation gives every copied component a fresh, empty
/// instance of each field of this kind instead of sharing the original's listeners.
/// </summary>
public interface IGameEvent
{
    int ListenerCount { get; }
}
