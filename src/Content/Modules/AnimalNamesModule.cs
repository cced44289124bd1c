using AnimalFriends.Content.Autoplay;
using AnimalFriends.Content.Scenes;

namespace AnimalFriends.Content.Modules;

/// <summary>Find the animal by its spoken name and give it to the sleigh.</summary>
public static class AnimalNamesModule
{
    public static GameModule Module { get; } = new(AnimalNamesScene.Name, AnimalNamesScene.Build)
    {
        Menu = new MenuEntry("gameAnimalNames", "AnimalNames")
        {
            Bind = (menu, scene) => menu.animalNamesScene = scene,
            Click = menu => menu.AnimalNames,
        },
        Drivers = ChooseAnimalDriver.ByPolicy,
        Shortfall = CatalogueNeeds.NamedInEveryLanguage(3),
    };
}
