using AnimalFriends.Core;
using AnimalFriends.Engine;
using AnimalFriends.Engine.Physics;

namespace AnimalFriends.Games.Side;

/// <summary>
/// A basket of the sorting game. Its category is what the release ray reads; the 3D trigger and
/// contact notices only write the category of a sorting item that comes near to the debug log.
/// </summary>
public sealed class CategoryBasket : Component, ITriggerHandler, ICollisionHandler
{
    public Category category = Category.None;

    public void OnTriggerEnter(Collider other) => LogItem(other);

    public void OnCollisionEnter(Collision collision) => LogItem(collision.Collider);

    private void LogItem(Collider other)
    {
        var item = other.GetComponent<CategoryItem>() ?? other.AttachedRigidbody?.GetComponent<CategoryItem>();
        if (item is not null)
        {
            World.Log.Log(item.category.ToString());
        }
    }
}
