/*
 * Carries a kinematic body into a basket collider and out again by writing its transform, and
 * checks that the basket hears one enter and one exit. The basket is a trigger in one run and
 * solid in the other, which decides the pair of callbacks that fires. BasketLog therefore
 * implements both handler interfaces and prefixes its entries with the kind.
 */
using System.Numerics;
using AnimalFriends.Engine.Physics;
using AnimalFriends.Engine.Tests.Core;

namespace AnimalFriends.Engine.Tests.Physics;

public class Contact3DTests
{
    private sealed class BasketLog : Component, ITriggerHandler, ICollisionHandler
    {
        public List<string> heard = new();

        public void OnTriggerEnter(Collider other) => heard.Add("trigger enter:" + other.Name);

        public void OnTriggerExit(Collider other) => heard.Add("trigger exit:" + other.Name);

        public void OnCollisionEnter(Collision collision) => heard.Add("touch enter:" + collision.GameObject.Name);

        public void OnCollisionExit(Collision collision) => heard.Add("touch exit:" + collision.GameObject.Name);
    }

    [Theory]
    [InlineData(true, "trigger")]
    [InlineData(false, "touch")]
    public void A_body_carried_into_a_basket_is_reported_as_it_enters_and_leaves(bool basketIsTrigger, string kind)
    {
        BasketLog basket = null!;
        Rigidbody item = null!;
        var world = WorldFixture.Start(scene =>
        {
            var basketObject = scene.CreateObject("basket");
            basketObject.AddComponent<BoxCollider>().isTrigger = basketIsTrigger;
            basket = basketObject.AddComponent<BasketLog>();

            var itemObject = scene.CreateObject("apple");
            itemObject.Transform.Position = new Vector3(0f, 3f, 0f);
            itemObject.AddComponent<SphereCollider>();
            item = itemObject.AddComponent<Rigidbody>();
            item.isKinematic = true;
        });
        world.Frames(2);
        // At y = 3 the apple is clear of the basket at the origin, so an entry here would be a
        // false contact.
        Assert.Empty(basket.heard);

        // Carried by the finger, as a dragged item is: moved by its transform.
        item.Transform.Position = new Vector3(0.2f, 0.9f, 0f);
        world.Frames(2);
        // Comparing the whole list also rules out a repeated enter in the second frame and a
        // callback of the other kind.
        Assert.Equal([$"{kind} enter:apple"], basket.heard);

        item.Transform.Position = new Vector3(5f, 0f, 0f);
        world.Frames(2);
        Assert.Equal([$"{kind} enter:apple", $"{kind} exit:apple"], basket.heard);
    }
}
