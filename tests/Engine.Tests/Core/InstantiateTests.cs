/*
 * Checks what Instantiate copies and what it shares, and how placement survives copying and
 * reparenting. The first test builds a template whose Linked components point at each other, at a
 * child and at an object outside the tree, then inspects the copy field by field. The second works
 * on live objects and follows one object's world and local positions through a copy, an attach and
 * a detach.
 */
using System.Numerics;
using AnimalFriends.Engine.Events;

namespace AnimalFriends.Engine.Tests.Core;

public class InstantiateTests
{
    /// <summary>
    /// Holds one field for each shape the copier must handle: single references, a list, arrays
    /// nested in a list, events and a plain value.
    /// </summary>
    private sealed class Linked : Component
    {
        public GameObject? inside;
        public Linked? sibling;
        public GameObject? outside;
        public List<GameObject> many = new();
        public GameEvent<int> onPoke = new();
        public List<Linked[]> rows = new();
        public GameEvent[] signals = Array.Empty<GameEvent>();
        public int authored;
        private int runtimeCounter;

        public int RuntimeCounter => runtimeCounter;

        /// <summary>
        /// Counts wake-ups per instance, so the copy must read 1 while the template it came from
        /// stays at 0.
        /// </summary>
        protected internal override void Awake() => runtimeCounter++;
    }

    [Fact]
    public void Copies_remap_references_inside_the_tree_keep_outside_ones_and_start_with_empty_listener_lists()
    {
        GameObject? outsider = null;
        var world = WorldFixture.Start(scene => outsider = scene.CreateObject("outsider"));
        var template = GameObject.CreateTemplate("tmpl");
        var child = template.CreateChild("child");
        child.Transform.LocalPosition = new Vector3(1, 2, 0);
        var root = template.AddComponent<Linked>();
        var childLink = child.AddComponent<Linked>();
        root.inside = child;
        root.sibling = childLink;
        root.outside = outsider;
        root.many.Add(child);
        root.many.Add(outsider!);
        root.authored = 7;
        // An array inside a list: remapping has to reach both levels, or the copy's row would
        // still point into the template.
        root.rows.Add(new[] { childLink, root });
        root.signals = new[] { new GameEvent() };
        // Both listeners raise this one counter. It must still be 0 after the copy's events are
        // invoked, which proves that no listener came along.
        int heard = 0;
        root.onPoke.AddListener(_ => heard++);
        root.signals[0].AddListener(() => heard++);

        var copy = world.Instantiate(template);
        var copied = copy.GetComponent<Linked>()!;

        Assert.NotSame(root, copied);
        Assert.Same(copy.Transform.GetChild(0).GameObject, copied.inside);
        Assert.Same(copy.Transform.GetChild(0).GameObject.GetComponent<Linked>(), copied.sibling);
        Assert.Same(outsider, copied.outside);
        Assert.Equal(new[] { copied.inside, outsider }, copied.many);
        Assert.NotSame(root.many, copied.many);
        Assert.Equal(7, copied.authored);
        Assert.Equal(new[] { copied.sibling, copied }, copied.rows[0]);
        Assert.NotSame(root.rows[0], copied.rows[0]);
        Assert.Equal(0, copied.onPoke.ListenerCount);
        Assert.Equal(0, copied.signals[0].ListenerCount);
        Assert.Equal(new Vector3(1, 2, 0), copied.inside!.Transform.LocalPosition);
        Assert.Equal(1, copied.RuntimeCounter);
        Assert.Equal(0, root.RuntimeCounter); // templates never run
        copied.onPoke.Invoke(1);
        copied.signals[0].Invoke();
        Assert.Equal(0, heard);
    }

    [Fact]
    public void Live_objects_copy_with_their_placement_and_reparenting_keeps_world_or_local_values()
    {
        GameObject? a = null, b = null;
        var world = WorldFixture.Start(scene =>
        {
            a = scene.CreateObject("a");
            a.Transform.LocalPosition = new Vector3(5, 0, 0);
            b = scene.CreateObject("b");
            b.Transform.LocalPosition = new Vector3(1, 1, 0);
        });
        // The position given is in world space: under a parent at (5, 0, 0), world (3, 3, 0)
        // becomes local (-2, 3, 0).
        var copy = world.Instantiate(b!, new Vector3(3, 3, 0), Quaternion.Identity, a!.Transform);
        Assert.Equal(new Vector3(3, 3, 0), copy.Transform.Position);
        Assert.Equal(new Vector3(-2, 3, 0), copy.Transform.LocalPosition);

        // Keeping the world position (1, 1, 0) turns the local one into (-4, 1, 0). Detaching
        // below with worldPositionStays false keeps that local value, which then becomes the world
        // position.
        b!.Transform.SetParent(a.Transform, worldPositionStays: true);
        Assert.Equal(new Vector3(1, 1, 0), b.Transform.Position);
        b.Transform.SetParent(null, worldPositionStays: false);
        Assert.Equal(new Vector3(-4, 1, 0), b.Transform.Position);
    }
}
