using System.Numerics;
using AnimalFriends.Engine;
using AnimalFriends.Engine.Input;
using AnimalFriends.Engine.Physics;

namespace AnimalFriends.Games.AnimalFoods;

/// <summary>Lets the arrow keys push the train: right wins when both are held.</summary>
public sealed class FoodTrainController : Component
{
    /// <summary>The carrier's body.</summary>
    public Rigidbody2D train = null!;
    /// <summary>Force per second of holding a key.</summary>
    public float scale = 50f;

    protected override void Update()
    {
        var input = World.Input;
        if (input.GetKey(Key.Right))
        {
            train.AddForce(new Vector2(scale * Time.DeltaTime, 0f));
        }
        else if (input.GetKey(Key.Left))
        {
            train.AddForce(new Vector2(-scale * Time.DeltaTime, 0f));
        }
    }
}
