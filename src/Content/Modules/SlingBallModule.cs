using AnimalFriends.Content.Autoplay;
using AnimalFriends.Content.Scenes;

namespace AnimalFriends.Content.Modules;

/// <summary>Pull the ball back in the sling and let it fly. A side scene, opened from the developer panel.</summary>
public static class SlingBallModule
{
    public static GameModule Module { get; } = new(SlingBallScene.Name, SlingBallScene.Build)
    {
        DeveloperPanel = new DeveloperPanelEntry("slingBall", "SlingBall"),
        Drivers = SlingBallDriver.ByPolicy,
    };
}
