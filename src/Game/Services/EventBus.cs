using AnimalFriends.Engine;

namespace AnimalFriends.Services;

/// <summary>An empty component kept by the scenes that hold it; it does nothing.</summary>
public sealed class EventBus : Component
{
}
