using AnimalFriends.Engine.Events;

namespace AnimalFriends.Core;

/// <summary>Raised with the tapped animal actor.</summary>
public class AnimalClickEvent : GameEvent<Animal>
{
}
