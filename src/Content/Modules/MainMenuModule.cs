using AnimalFriends.Content.Scenes;

namespace AnimalFriends.Content.Modules;

/// <summary>The hub every run starts in and every home button returns to; run-wide bots (the tour) start here.</summary>
public static class MainMenuModule
{
    public static GameModule Module { get; } = new(MainMenuScene.Name, MainMenuScene.Build);
}
