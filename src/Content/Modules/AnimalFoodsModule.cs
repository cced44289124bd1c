using AnimalFriends.Content.Autoplay;
using AnimalFriends.Content.Scenes;

namespace AnimalFriends.Content.Modules;

/// <summary>Load the train with foods at the fruit station and feed each animal at the animal station.</summary>
public static class AnimalFoodsModule
{
    public static GameModule Module { get; } = new(AnimalFoodsScene.Name, AnimalFoodsScene.Build)
    {
        Menu = new MenuEntry("gameAnimalFoods", "AnimalFoods")
        {
            Bind = (menu, scene) => menu.animalFoodsScene = scene,
            Click = menu => menu.AnimalFoods,
        },
        Drivers = AnimalFoodsDriver.ByPolicy,
        Shortfall = CatalogueNeeds.DifferentFoods(Games.AnimalFoods.AnimalFoodsGameManager.LevelSize),
    };
}
