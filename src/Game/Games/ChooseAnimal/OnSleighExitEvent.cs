using AnimalFriends.Engine.Events;

namespace AnimalFriends.Games.ChooseAnimal;

/// <summary>Raised when a sleigh's exit animation has ended, before the sleigh is removed.</summary>
public class OnSleighExitEvent : GameEvent
{
}
