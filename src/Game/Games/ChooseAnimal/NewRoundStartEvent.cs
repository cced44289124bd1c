using AnimalFriends.Core;
using AnimalFriends.Engine.Events;

namespace AnimalFriends.Games.ChooseAnimal;

/// <summary>Raised when a round's three animals are in their slots; listeners get them in slot order 1, 2, 3.</summary>
public class NewRoundStartEvent : GameEvent<IReadOnlyList<Animal>>
{
}
