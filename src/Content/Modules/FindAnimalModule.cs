/*
 * Describes the find-the-animal scene as a main-menu game, which the menu and autoplay bots reach
 * through GameModules.All.
 */
using AnimalFriends.Content.Autoplay;
using AnimalFriends.Content.Scenes;

namespace AnimalFriends.Content.Modules;

/// <summary>Find the animal by its call and give it to the sleigh.</summary>
public static class FindAnimalModule
{
    /// <summary>
    /// Setting Click makes the menu use its own handler instead of OpenScene; animals with null
    /// audio don't count towards the three needed.
    /// </summary>
    public static GameModule Module { get; } = new(FindAnimalScene.Name, FindAnimalScene.Build)
    {
        Menu = new MenuEntry("gameFindAnimal", "FindAnimal")
        {
            Bind = (menu, scene) => menu.findAnimalScene = scene,
            Click = menu => menu.FindAnimalScene,
        },
        Drivers = ChooseAnimalDriver.ByPolicy,
        Shortfall = CatalogueNeeds.Animals(3, "with a call", a => a.audio is not null),
    };
}
