using AnimalFriends.Content.Autoplay;
using AnimalFriends.Content.Scenes;

namespace AnimalFriends.Content.Modules;

/// <summary>Free play: tap an animal to hear its call and its name.</summary>
public static class AnimalSoundsModule
{
    public static GameModule Module { get; } = new(AnimalSoundsScene.Name, AnimalSoundsScene.Build)
    {
        Menu = new MenuEntry("gameAnimalSounds", "AnimalSounds")
        {
            Bind = (menu, scene) => menu.animalSoundsScene = scene,
            Click = menu => menu.AnimalSounds,
        },
        Drivers = FreePlayDriver.ByPolicy,
    };
}
