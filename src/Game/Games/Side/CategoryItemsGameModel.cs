using AnimalFriends.Core;

namespace AnimalFriends.Games.Side;

/// <summary>One round of the sorting game: the three things shown together, in item order.</summary>
public sealed class CategoryItemsGameModel
{
    public SpriteObject item1 = new();

    public SpriteObject item2 = new();

    public SpriteObject item3 = new();
}
