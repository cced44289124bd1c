using AnimalFriends.Engine.Rendering;

namespace AnimalFriends.Content.Catalogue;

/// <summary>The layers of one scenery, back to front; a layer the scenery lacks is null.</summary>
public sealed record BackgroundSet(string Name, Sprite? Sky, Sprite? Far, Sprite? Near, Sprite? Ground)
{
    private static readonly IReadOnlyDictionary<string, Sprite> NoLayers = new Dictionary<string, Sprite>();

    /// <summary>Layers beyond the four of every scenery, by their catalogue key (the journey's repeating hills).</summary>
    public IReadOnlyDictionary<string, Sprite> Extra { get; init; } = NoLayers;

    /// <summary>An extra layer by its key, or null when the scenery has none of that name.</summary>
    public Sprite? Layer(string key) => Extra.TryGetValue(key, out var sprite) ? sprite : null;
}
