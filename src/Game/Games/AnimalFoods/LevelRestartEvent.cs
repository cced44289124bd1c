using AnimalFriends.Engine.Events;

namespace AnimalFriends.Games.AnimalFoods;

/// <summary>Raised with the stage that comes next when the train crosses the restart area.</summary>
public class LevelRestartEvent : GameEvent<LevelStage>
{
}
