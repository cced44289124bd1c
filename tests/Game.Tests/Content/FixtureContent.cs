using AnimalFriends.Content.Catalogue;

namespace AnimalFriends.Game.Tests.Content;

/// <summary>
/// The scene fixture: the game's catalogue cut down to a few animals, with round sound lengths (see
/// Fixtures/make-scene-fixture.py). Scenes built on it are the real scenes, only smaller.
/// </summary>
internal static class FixtureContent
{
    private static readonly Lazy<GameContent> SharedContent = new(Load);

    public static string AssetsRoot => Path.Combine(Path.GetDirectoryName(Fixture.AssetsRoot)!, "scenes");

    /// <summary>A fresh load, for a scene of its own (templates made on first use are not shared between tests).</summary>
    public static GameContent Load() => GameContent.Load(AssetsRoot);

    /// <summary>One load shared by every test, for reading records and lengths only.</summary>
    public static GameContent Shared => SharedContent.Value;
}
