using AnimalFriends.Engine.Rendering;

namespace AnimalFriends.Content.Catalogue;

/// <summary>The layers of one scenery, back to front; a layer the scenery lacks is null.</summary>
public sealed record BackgroundSet(string Name, Sprite? Sky, Sprite? Far, Sprite? Near, Sprite? Ground);
