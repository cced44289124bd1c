using AnimalFriends.Engine.Events;

namespace AnimalFriends.Games.AnimalFoods;

/// <summary>Raised when the train comes into or leaves a station's area.</summary>
public class TrainEnterExitEvent : GameEvent
{
}
