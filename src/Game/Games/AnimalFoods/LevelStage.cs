namespace AnimalFriends.Games.AnimalFoods;

/// <summary>The station the foods train reaches next, announced when it crosses the restart area.</summary>
public enum LevelStage
{
    /// <summary>The fruit station is next: a new level of foods and animals is laid out.</summary>
    Fruit = 0,

    /// <summary>The animal station is next.</summary>
    Animal = 1,
}
