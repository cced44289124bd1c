/*
 * Stores an animal record and puts its realImage on photoSprite in a single SetAnimal call, which
 * needs photoSprite to be assigned beforehand.
 */
using AnimalFriends.Core;
using AnimalFriends.Engine;
using AnimalFriends.Engine.Rendering;

namespace AnimalFriends.Games.AnimalTrain;

/// <summary>Shows one animal's photo.</summary>
public sealed class PhotoContainer : Component
{
    public AnimalObject? assignedAnimal;

    public SpriteRenderer photoSprite = null!;

    public void SetAnimal(AnimalObject animalObject)
    {
        assignedAnimal = animalObject;
        photoSprite.sprite = animalObject.realImage;
    }
}
