using AnimalFriends.Content.Autoplay;
using AnimalFriends.Content.Scenes;

namespace AnimalFriends.Content.Modules;

/// <summary>Sort things into the baskets of their kinds. A side scene, opened from the developer panel.</summary>
public static class CategoryGameModule
{
    public static GameModule Module { get; } = new(CategoryGameScene.Name, CategoryGameScene.Build)
    {
        DeveloperPanel = new DeveloperPanelEntry("categoryGame", "CategoryGame"),
        Drivers = CategoryGameDriver.ByPolicy,
    };
}
