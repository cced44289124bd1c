using AnimalFriends.Content.Autoplay;
using AnimalFriends.Content.Scenes;

namespace AnimalFriends.Content.Modules;

/// <summary>Find the picture that does not belong. A side scene, opened from the developer panel.</summary>
public static class OddOneOutModule
{
    public static GameModule Module { get; } = new(OddOneOutScene.Name, OddOneOutScene.Build)
    {
        DeveloperPanel = new DeveloperPanelEntry("oddOneOut", "OddOneOut"),
        Drivers = OddOneOutDriver.ByPolicy,
    };
}
