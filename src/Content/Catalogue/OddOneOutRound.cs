using AnimalFriends.Engine.Rendering;

namespace AnimalFriends.Content.Catalogue;

/// <summary>One authored round of the odd-one-out game: four pictures and the index of the one that does not belong.</summary>
public sealed record OddOneOutRound(IReadOnlyList<Sprite> Images, int Odd)
{
    /// <summary>How many pictures a round shows.</summary>
    public const int PictureCount = 4;
}
