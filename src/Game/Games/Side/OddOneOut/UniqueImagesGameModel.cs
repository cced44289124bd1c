using AnimalFriends.Core;

namespace AnimalFriends.Games.Side.OddOneOut;

/// <summary>One round of the odd-one-out game: four pictures in screen order and which of them (0 = the first) does not belong.</summary>
public sealed class UniqueImagesGameModel
{
    public SpriteObject sprite1 = new();

    public SpriteObject sprite2 = new();

    public SpriteObject sprite3 = new();

    public SpriteObject sprite4 = new();

    public int uniqueIndex;
}
