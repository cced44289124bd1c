/*
 * Ties the photo-wagon game's scene builder, menu button, autoplay drivers and catalogue need into
 * one shared GameModule value.
 */
using AnimalFriends.Content.Autoplay;
using AnimalFriends.Content.Scenes;

namespace AnimalFriends.Content.Modules;

/// <summary>Drag each animal into the wagon that shows its photo.</summary>
public static class AnimalTrainModule
{
    /// <summary>
    /// The Shortfall filter counts animals whose realImage is set; its wording completes the
    /// message "needs at least N animals with a photo".
    /// </summary>
    public static GameModule Module { get; } = new(AnimalTrainScene.Name, AnimalTrainScene.Build)
    {
        Menu = new MenuEntry("gameAnimalTrain", "AnimalTrain")
        {
            Bind = (menu, scene) => menu.animalTrainScene = scene,
            Click = menu => menu.AnimalTrain,
        },
        Drivers = AnimalTrainDriver.ByPolicy,
        Shortfall = CatalogueNeeds.Animals(Games.AnimalTrain.AnimalTrainGameManager.AnimalsPerRound, "with a photo", a => a.realImage is not null),
    };
}
