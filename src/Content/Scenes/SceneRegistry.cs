using AnimalFriends.Content.Catalogue;
using AnimalFriends.Content.Modules;
using AnimalFriends.Engine;

namespace AnimalFriends.Content.Scenes;

/// <summary>Registers every scene of <see cref="GameModules.All"/> with the world. The first scene of a run is <see cref="FirstScene"/>.</summary>
public static class SceneRegistry
{
    public const string FirstScene = MainMenuScene.Name;

    public static void RegisterAll(World world) => RegisterAll(world, () => GameContent.Load(GameContent.FindAssetsRoot()));

    /// <summary>Registers the scenes on content made by <paramref name="loadContent"/> (small fixture content in tests).</summary>
    public static void RegisterAll(World world, Func<GameContent> loadContent)
    {
        // Read when the first scene that needs it is built; all scenes share the one catalogue.
        // A catalogue too short for some game is broken content, found here rather than in the middle of play.
        var content = new Lazy<GameContent>(() =>
        {
            var loaded = loadContent();
            CatalogueNeeds.Check(loaded, GameModules.All);
            return loaded;
        });
        foreach (var module in GameModules.All)
        {
            var build = module.Build;
            world.Scenes.Register(module.Name, scene => build(scene, content.Value));
        }
    }
}
