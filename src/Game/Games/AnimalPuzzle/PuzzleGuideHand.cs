/*
 * Looks through the manager's containers in order and pairs the first filled one with its shadow,
 * keeping no round state of its own.
 */
using System.Numerics;
using AnimalFriends.Core;
using AnimalFriends.Engine;

namespace AnimalFriends.Games.AnimalPuzzle;

/// <summary>The puzzle's guide hand: an animal still in its container goes onto its shadow.</summary>
public sealed class PuzzleGuideHand : IdleGuideHand
{
    public AnimalPuzzleGameManager gameManager = null!;

    protected override (Transform Item, Vector3 Target)? WantedDrag()
    {
        foreach (var container in gameManager.Containers)
        {
            // Compared by reference, just as the manager's JudgeDrop does, so the drag shown is
            // one it would accept.
            if (!container.IsEmpty && gameManager.Shadows.FirstOrDefault(s => ReferenceEquals(s.asignedAnimal, container.GetAssignedObject<AnimalObject>())) is { } shadow)
            {
                return (container.Transform, shadow.Transform.Position);
            }
        }
        return null;
    }
}
