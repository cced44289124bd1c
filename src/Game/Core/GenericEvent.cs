using AnimalFriends.Engine.Events;

namespace AnimalFriends.Core;

/// <summary>A parameterless round notification.</summary>
public class GenericEvent : GameEvent
{
}
