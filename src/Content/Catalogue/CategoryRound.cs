using AnimalFriends.Core;

namespace AnimalFriends.Content.Catalogue;

/// <summary>One authored round of the category sorting game: the items it offers, in order.</summary>
public sealed record CategoryRound(IReadOnlyList<SpriteObject> Items);
