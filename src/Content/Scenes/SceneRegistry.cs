using AnimalFriends.Engine;

namespace AnimalFriends.Content.Scenes;

/// <summary>Registers every scene of the build with the world. The first scene of a run is <see cref="FirstScene"/>.</summary>
public static class SceneRegistry
{
    public const string FirstScene = "MainMenu";

    public static void RegisterAll(World world)
    {
        // Placeholder menu until the real one lands, so a run always has its first scene.
        world.Scenes.Register(FirstScene, scene => scene.CreateObject("Menu"));
    }
}
