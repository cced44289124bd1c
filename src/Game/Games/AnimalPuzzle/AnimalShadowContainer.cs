using AnimalFriends.Core;
using AnimalFriends.Engine;
using AnimalFriends.Engine.Rendering;

namespace AnimalFriends.Games.AnimalPuzzle;

/// <summary>
/// A drop target of the puzzle: shows the dark outline of the animal that belongs on it this round. Its object
/// carries the sprite renderer (tinted dark by the scene) and a collider on the "RaycastTarget" layer.
/// </summary>
public sealed class AnimalShadowContainer : Component
{
    /// <summary>The animal whose shadow this is in the current round.</summary>
    public AnimalObject? asignedAnimal;

    /// <summary>
    /// Makes this the shadow of <paramref name="animal"/>: its cartoon picture, in the renderer's own colour, at the
    /// size its actor is drawn, so the animal fits its shadow.
    /// </summary>
    public void AssignAnimal(AnimalObject animal)
    {
        asignedAnimal = animal;
        if (GetComponent<SpriteRenderer>() is { } renderer)
        {
            renderer.sprite = animal.cartoonImage;
            if (animal.animalTemplate?.GetComponent<SpriteRenderer>()?.drawSize is { } actorSize)
            {
                renderer.drawSize = actorSize;
            }
        }
    }
}
