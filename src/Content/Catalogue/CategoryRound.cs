using AnimalFriends.Core;

namespace AnimalFriends.Content.Catalogue;

/// <summary>One authored round of the category sorting game: the items it offers, in order.</summary>
public sealed record CategoryRound(IReadOnlyList<SpriteObject> Items)
{
    /// <summary>How many things a round shows at once.</summary>
    public const int ItemCount = 3;
}
