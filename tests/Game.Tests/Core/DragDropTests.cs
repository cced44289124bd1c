/*
 * Drives drag and drop with simulated pointer events and checks where the slot ends up and which
 * drops are reported. Open builds one scene with a slot, a target, a decoy and an actor, and adds
 * listeners that log drops from both the item and its container. Tests then send down, move and up
 * at world coordinates; each event runs one frame, so its effect can be checked on the next line.
 * The last test calls the camera's plane dragging helpers directly, without a drag item.
 */
using System.Numerics;
using AnimalFriends.Core;
using AnimalFriends.Engine;
using AnimalFriends.Engine.Input;
using AnimalFriends.Engine.Mathematics;
using AnimalFriends.Engine.Physics;

namespace AnimalFriends.Game.Tests.Core;

public class DragDropTests
{
    /// <summary>
    /// The slot's resting place in world space, not relative to its row.
    /// </summary>
    private static readonly Vector3 Home = new(-3, 0, 0);

    private sealed class Stage
    {
        public TestWorld World = null!;
        public DragDropItem Item = null!;
        public DragDropItemContainer Container = null!;
        public GameObject Target = null!;
        public GameObject Actor = null!;
        /// <summary>
        /// SlotAtCall is the slot's position at the moment the listener ran. Checking the position
        /// after the release could not show whether the slot was home before the report or after
        /// it.
        /// </summary>
        public List<(string Source, GameObject Self, GameObject Hit, Vector3 SlotAtCall)> Drops = new();
    }

    private static BoxCollider2D Box(GameObject go, float size)
    {
        var box = go.AddComponent<BoxCollider2D>();
        box.size = new Vector2(size);
        return box;
    }

    // A slot under a row at (-3, 0), a drop target at (3, 0), a collider on another layer at (0, 3),
    // and an actor with a big collider of its own waiting at (5, 4).
    private static Stage Open(bool showing = false)
    {
        var stage = new Stage();
        stage.World = TestWorld.Start(scene =>
        {
            TestWorld.AddMainCamera(scene);
            var row = scene.CreateObject("Row");
            row.Transform.Position = new Vector3(-1, 0, 0);
            var slot = scene.CreateObject("Slot", row.Transform);
            // The row is neither turned nor scaled, so subtracting its position gives the local
            // one: (-3, 0) - (-1, 0) = (-2, 0).
            slot.Transform.LocalPosition = Home - new Vector3(-1, 0, 0);
            Box(slot, 2);
            stage.Item = slot.AddComponent<DragDropItem>();
            stage.Container = slot.AddComponent<DragDropItemContainer>();

            stage.Target = scene.CreateObject("Wagon");
            stage.Target.Transform.Position = new Vector3(3, 0, 0);
            // The layer is what sets the target apart from the decoy, whose box has the same size.
            stage.Target.Layer = Layers.RaycastTarget;
            Box(stage.Target, 2);

            var decoy = scene.CreateObject("Decoy");
            decoy.Transform.Position = new Vector3(0, 3, 0);
            Box(decoy, 2);

            stage.Actor = scene.CreateObject("Cow");
            stage.Actor.Transform.Position = new Vector3(5, 4, 0);
            Box(stage.Actor, 6);
        });
        if (showing)
        {
            // An empty slot is not picked up, so tests that drag it without assigning an object
            // need this child.
            stage.World.World.Scenes.ActiveScene!.CreateObject("Picture", stage.Item.Transform);
        }
        stage.World.Frames(1);
        // Added once the scene is running, when the container's own forwarder is already on the
        // item's list. A drop therefore reaches the container's listener before this one.
        stage.Item.AddOnItemDropListener((self, hit) => stage.Drops.Add(("item", self, hit, self.Transform.Position)));
        stage.Container.AddOnItemDropListener((self, hit) => stage.Drops.Add(("container", self, hit, self.Transform.Position)));
        return stage;
    }

    [Fact]
    public void The_item_follows_the_finger_keeping_the_grab_offset()
    {
        var stage = Open(showing: true);

        stage.World.Pointer(PointerPhase.Down, -2.5f, 0.5f);
        stage.World.Pointer(PointerPhase.Move, 1f, -2f);

        // Grabbed at (-2.5, 0.5), the slot's centre lies (-0.5, -0.5) from the finger. With the
        // finger at (1, -2) that gives (0.5, -2.5); without the offset the slot would jump to the
        // finger.
        var position = stage.Item.Transform.Position;
        Assert.Equal(0.5f, position.X, 3);
        Assert.Equal(-2.5f, position.Y, 3);
        Assert.Equal(0f, position.Z, 3);
    }

    [Theory]
    [InlineData(3.5f, 0.5f, true)]   // over the target
    [InlineData(0f, -4f, false)]     // over nothing
    [InlineData(0f, 3f, false)]      // over a collider that is not on the target layer
    public void Release_always_springs_home_first_and_reports_only_a_target_under_the_finger(float x, float y, bool hits)
    {
        var stage = Open(showing: true);

        stage.World.Pointer(PointerPhase.Down, -3f, 0f);
        stage.World.Pointer(PointerPhase.Move, x, y);
        stage.World.Pointer(PointerPhase.Up, x, y);

        Assert.Equal(Home, stage.Item.Transform.Position);
        if (hits)
        {
            // The container subscribed its forwarder when the scene started, before the test's listeners.
            Assert.Equal(new[] { "container", "item" }, stage.Drops.Select(d => d.Source));
            Assert.All(stage.Drops, d =>
            {
                Assert.Same(stage.Item.GameObject, d.Self);
                Assert.Same(stage.Target, d.Hit);
                Assert.Equal(Home, d.SlotAtCall);
            });
        }
        else
        {
            Assert.Empty(stage.Drops);
        }
    }

    [Fact]
    public void A_slot_whose_content_has_gone_is_not_picked_up_and_reports_no_drop_until_it_shows_something_again()
    {
        var stage = Open(showing: true);
        var picture = stage.Container.GetChildObject();
        // Detaching the picture leaves the slot without a child, although the picture still stands
        // at the same spot on screen.
        picture.Transform.SetParent(null, worldPositionStays: true);

        stage.World.Pointer(PointerPhase.Down, -3f, 0f);
        stage.World.Pointer(PointerPhase.Move, 3f, 0f);
        Assert.Equal(Home, stage.Item.Transform.Position);
        stage.World.Pointer(PointerPhase.Up, 3f, 0f);
        Assert.Empty(stage.Drops);

        // A content that is being destroyed counts as gone already.
        stage.Container.SetAssignedObject(new AnimalObject("cow"), stage.Actor);
        Assert.False(stage.Container.IsEmpty);
        // No frame runs between this call and the next check, so the container has to report empty
        // as soon as destruction is requested.
        stage.World.World.Destroy(stage.Actor);
        Assert.True(stage.Container.IsEmpty);

        stage.Container.SetAssignedObject(new AnimalObject("cow"), picture);
        stage.World.Pointer(PointerPhase.Down, -3f, 0f);
        stage.World.Pointer(PointerPhase.Move, 3f, 0f);
        stage.World.Pointer(PointerPhase.Up, 3f, 0f);
        // One drop, logged twice: once by the container and once by the item.
        Assert.Equal(2, stage.Drops.Count);
    }

    [Fact]
    public void An_assigned_child_keeps_its_local_values_and_its_collider_no_longer_takes_the_touch()
    {
        var stage = Open();
        // The actor has no parent yet, so this is also its world position. Assigning must keep
        // these numbers as local values, which moves the actor to (-2.75, 0.5) in the world.
        stage.Actor.Transform.LocalPosition = new Vector3(0.25f, 0.5f, 0);
        var record = new AnimalObject("cow");

        stage.Container.SetAssignedObject(record, stage.Actor);

        Assert.Same(stage.Item.Transform, stage.Actor.Transform.Parent);
        Assert.Equal(new Vector3(0.25f, 0.5f, 0), stage.Actor.Transform.LocalPosition);
        Assert.False(stage.Actor.GetComponent<Collider2D>()!.Enabled);
        Assert.Same(stage.Actor, stage.Container.GetChildObject());
        Assert.Same(record, stage.Container.GetAssignedObject<AnimalObject>());

        // The actor's own collider would have been on top here; now the slot gets the touch.
        stage.World.Pointer(PointerPhase.Down, -2.2f, 0.8f);
        stage.World.Pointer(PointerPhase.Move, 3.2f, 0.8f);
        // The grab at (-2.2, 0.8) is 0.8 right of the slot's centre, so a finger at 3.2 puts the
        // centre at 2.4.
        Assert.Equal(2.4f, stage.Item.Transform.Position.X, 3);
        stage.World.Pointer(PointerPhase.Up, 3.2f, 0.8f);
        // The hit is looked up under the finger at (3.2, 0.8), which lies inside the target's box
        // around (3, 0).
        Assert.Same(stage.Target, stage.Drops[0].Hit);
    }

    [Fact]
    public void The_assigned_object_is_empty_until_set_and_asking_for_the_wrong_type_fails()
    {
        var stage = Open();
        Assert.Null(stage.Container.GetAssignedObject<AnimalObject>());

        // Passes a component instead of the object itself; the container must still give back the
        // object that owns it.
        stage.Container.SetAssignedObject(new AnimalObject("cow"), stage.Actor.GetComponent<Collider2D>()!);

        Assert.Same(stage.Actor, stage.Container.GetChildObject());
        // A wrong type throws instead of returning null, so null keeps the one meaning of nothing
        // assigned.
        Assert.Throws<InvalidCastException>(() => stage.Container.GetAssignedObject<GameObject>());
    }

    [Fact]
    public void A_clone_offers_the_same_object_at_the_slot_world_placement_without_listeners()
    {
        var stage = Open();
        var record = new AnimalObject("cow");
        stage.Container.SetAssignedObject(record, stage.Actor);

        var clone = stage.Container.Clone();
        // Gives the clone a frame to start before it is checked and dragged.
        stage.World.Frames(1);

        Assert.Same(record, clone.GetAssignedObject<AnimalObject>());
        Assert.Null(clone.Transform.Parent);
        // The clone has no row above it, so copying the slot's local position would have put it at
        // (-2, 0) instead.
        Assert.Equal(Home, clone.Transform.Position);
        Assert.Equal("Cow", clone.GetChildObject().Name);
        Assert.NotSame(stage.Actor, clone.GetChildObject());

        // The clone stands on the original; moving the original away leaves the clone alone under the finger.
        stage.Item.GameObject.SetActive(false);
        var cloneDrops = new List<GameObject>();
        clone.AddOnItemDropListener((_, hit) => cloneDrops.Add(hit));
        stage.World.Pointer(PointerPhase.Down, -3f, 0f);
        stage.World.Pointer(PointerPhase.Move, 3f, 0f);
        stage.World.Pointer(PointerPhase.Up, 3f, 0f);

        // The original's listeners stay silent although the clone was dropped on the target, so
        // they were not copied along with it.
        Assert.Empty(stage.Drops);
        Assert.Equal(new[] { stage.Target }, cloneDrops);
        Assert.Equal(Home, clone.Transform.Position);
    }

    [Fact]
    public void Plane_dragging_keeps_the_grab_offset_on_the_plane_facing_the_camera()
    {
        var stage = Open();
        var camera = stage.World.World.Cameras.Main!;
        var box = stage.Target.Transform;
        var plane = default(Plane3);
        var offset = default(Vector3);

        // StartDrag takes no pointer position as an argument, so the pointer has to be at the grab
        // point before the call.
        stage.World.Pointer(PointerPhase.Move, 3.5f, 0.5f);
        // Fills in the plane and the offset, which the caller keeps and hands to Drag after the
        // pointer has moved.
        CameraUtils.StartDrag(camera, box, ref plane, ref offset);
        stage.World.Pointer(PointerPhase.Move, -1f, 2f);
        CameraUtils.Drag(camera, box, plane, offset);

        // The offset runs from the finger to the box: (3, 0) - (3.5, 0.5) = (-0.5, -0.5). Added to
        // the new finger position (-1, 2) it gives the (-1.5, 1.5) checked below, with z still on
        // the plane.
        Assert.True(Vector3.Distance(new Vector3(-0.5f, -0.5f, 0), offset) < 1e-4f, $"offset {offset}");
        Assert.Equal(-1.5f, box.Position.X, 4);
        Assert.Equal(1.5f, box.Position.Y, 4);
        Assert.Equal(0f, box.Position.Z, 4);
    }
}
