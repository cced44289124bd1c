using AnimalFriends.Content.Catalogue;
using AnimalFriends.Engine;

namespace AnimalFriends.Content.Scenes;

/// <summary>Registers every scene of the build with the world. The first scene of a run is <see cref="FirstScene"/>.</summary>
public static class SceneRegistry
{
    public const string FirstScene = MainMenuScene.Name;

    public static void RegisterAll(World world)
    {
        // Read when the first scene that needs it is built; all scenes share the one catalogue.
        var content = new Lazy<GameContent>(() => GameContent.Load(GameContent.FindAssetsRoot()));
        world.Scenes.Register(MainMenuScene.Name, scene => MainMenuScene.Build(scene, content.Value));
        world.Scenes.Register(AnimalSoundsScene.Name, scene => AnimalSoundsScene.Build(scene, content.Value));
        world.Scenes.Register(FindAnimalScene.Name, scene => FindAnimalScene.Build(scene, content.Value));
        world.Scenes.Register(AnimalNamesScene.Name, scene => AnimalNamesScene.Build(scene, content.Value));
    }
}
