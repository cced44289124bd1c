/*
 * Ties the shadow puzzle's scene builder, menu button, autoplay drivers and catalogue need into
 * one shared GameModule value.
 */
using AnimalFriends.Content.Autoplay;
using AnimalFriends.Content.Scenes;

namespace AnimalFriends.Content.Modules;

/// <summary>Drag each animal onto its shadow.</summary>
public static class AnimalPuzzleModule
{
    /// <summary>
    /// Only animals with a cartoonImage count towards AnimalsPerRound; with fewer,
    /// CatalogueNeeds.Check throws a ContentException naming this module.
    /// </summary>
    public static GameModule Module { get; } = new(AnimalPuzzleScene.Name, AnimalPuzzleScene.Build)
    {
        Menu = new MenuEntry("gameAnimalPuzzle", "AnimalPuzzle")
        {
            Bind = (menu, scene) => menu.animalPuzzleScene = scene,
            Click = menu => menu.AnimalPuzzle,
        },
        Drivers = AnimalPuzzleDriver.ByPolicy,
        Shortfall = CatalogueNeeds.Animals(Games.AnimalPuzzle.AnimalPuzzleGameManager.AnimalsPerRound, "with a cartoon picture", a => a.cartoonImage is not null),
    };
}
