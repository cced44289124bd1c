using System.Numerics;
using AnimalFriends.Core;
using AnimalFriends.Engine;
using AnimalFriends.Engine.Physics;

namespace AnimalFriends.Games.AnimalFoods;

/// <summary>
/// The foods game's guide hand: while the train stands in a station, a food still on its stand goes to the wagon
/// that shows it, and a food still in a wagon goes to the bucket of the animal that eats it.
/// </summary>
public sealed class FoodsGuideHand : IdleGuideHand
{
    public AnimalFoodsGameManager gameManager = null!;

    protected override (Transform Item, Vector3 Target)? WantedDrag()
    {
        if (gameManager.trainContainer.Body is not { } body || body.velocity != Vector2.Zero)
        {
            return null;
        }
        foreach (var stand in gameManager.FoodContainers)
        {
            if (!stand.IsEmpty && gameManager.Vagons.FirstOrDefault(v => ReferenceEquals(v.GetTargetObject<AnimalObject>(), stand.GetAssignedObject<AnimalObject>())) is { } vagon)
            {
                return (stand.Transform, Centre(vagon));
            }
        }
        foreach (var vagon in gameManager.Vagons)
        {
            if (vagon.seat.ChildCount > 0 && vagon.seat.GetChild(0).GameObject.GetComponent<DragDropItemContainer>() is { IsEmpty: false } load
                && gameManager.AnimalBuckets.FirstOrDefault(b => ReferenceEquals(b.AssignedAnimal, load.GetAssignedObject<AnimalObject>())) is { } bucket)
            {
                return (load.Transform, Centre(bucket));
            }
        }
        return null;
    }

    private static Vector3 Centre(Component target) =>
        target.GetComponent<Collider2D>() is { } collider ? new Vector3(collider.Bounds.Center, 0f) : target.Transform.Position;
}
