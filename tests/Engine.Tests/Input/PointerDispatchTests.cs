/*
 * Checks which object a pointer press reaches and what that object hears until release, along with
 * the polled pointer and key state. Target places a box with a PointerLog that writes to a shared
 * journal, so the journal shows both who was called and in what order. Input is queued first and
 * takes effect in the next frame, so each test queues, steps the world and then asserts. The trace
 * sink is used where the record of a press matters as well as its delivery.
 */
using System.Numerics;
using AnimalFriends.Engine.Diagnostics;
using AnimalFriends.Engine.Input;
using AnimalFriends.Engine.Rendering;
using AnimalFriends.Engine.Tests.Core;
using AnimalFriends.Engine.Tests.Rendering;
using AnimalFriends.Engine.UI;

namespace AnimalFriends.Engine.Tests.Input;

public class PointerDispatchTests
{
    /// <summary>
    /// The screen point above the world origin in these scenes; pressing here hits whatever stands
    /// at Vector3.Zero.
    /// </summary>
    private static readonly Vector2 Centre = new(960f, 540f);

    private static PointerLog Target(Scene scene, string name, Vector3 position, List<string> journal, int? sortingOrder = null)
    {
        var box = Stage.Box(scene, name, position);
        // Null means no SpriteRenderer at all, which differs from order 0: the box can still be
        // hit through its collider but ranks below every sprite.
        if (sortingOrder is { } order)
        {
            box.GameObject.AddComponent<SpriteRenderer>().sortingOrder = order;
        }
        var log = box.GameObject.AddComponent<PointerLog>();
        log.journal = journal;
        return log;
    }

    /// <summary>
    /// In the last case a is nearer the camera (z = -5) and has no sprite, yet it loses to b with
    /// order -9: having a sprite counts before depth.
    /// </summary>
    [Theory]
    [InlineData(1, 5f, 0, 0f, "a")] // a higher sorting order wins over a nearer object
    [InlineData(0, 1f, 0, -1f, "b")] // same order: the one nearer the camera
    [InlineData(0, 0f, 0, 0f, "b")] // same order and depth: the later in the hierarchy
    [InlineData(null, -5f, -9, 0f, "b")] // an object without a sprite lies below every sprite
    public void A_press_goes_to_the_topmost_of_overlapping_colliders(int? orderA, float zA, int? orderB, float zB, string expected)
    {
        var journal = new List<string>();
        var world = WorldFixture.Start(scene =>
        {
            Stage.MainCamera(scene);
            Target(scene, "a", new Vector3(0f, 0f, zA), journal, orderA);
            Target(scene, "b", new Vector3(0.3f, 0f, zB), journal, orderB);
        });

        // Lies between the centres at x = 0 and x = 0.3, so both boxes cover it and only the
        // ranking decides.
        world.Input.QueuePointerAtWorld(PointerPhase.Down, new Vector3(0.2f, 0f, 0f));
        world.Frames(1);

        // Exactly one entry: the object underneath does not hear the press.
        Assert.Equal([$"{expected}:down"], journal);
        Assert.Equal(expected, world.Input.PressTarget?.Name);
    }

    [Fact]
    public void The_pressed_target_is_dragged_every_frame_and_released_wherever_the_pointer_lifts()
    {
        var journal = new List<string>();
        var trace = new MemoryTraceSink();
        PointerLog a = null!;
        var world = WorldFixture.Start(scene =>
        {
            Stage.MainCamera(scene);
            a = Target(scene, "a", Vector3.Zero, journal, 0);
            Target(scene, "b", new Vector3(4f, 0f, 0f), journal, 0);
        });
        world.Tracer.AddSink(trace);
        // Needs the camera, so it can be computed only once the scene is open.
        var overB = Stage.ScreenOf(world, new Vector3(4f, 0f, 0f));

        world.Down(Centre);
        // The first frame delivers the press alone and the next two a drag each, although the
        // pointer rests. The moved frame adds the third drag.
        world.Frames(3);
        world.Move(overB);
        world.Frames(1);
        world.Up(overB);
        world.Frames(2);

        // Object b stays silent even though the pointer is over it at the end, because the press
        // ties the whole gesture to a.
        Assert.Equal(["a:down", "a:drag", "a:drag", "a:drag", "a:up"], journal);
        // Every event of the gesture, the release included, still carries the point where it
        // began.
        Assert.All(a.events, e => Assert.Equal(Centre, e.PressPosition));
        Assert.Equal(overB, a.events[^1].Position);
        Assert.Equal(overB, a.events[^2].Position);
        var pointer = trace.OfKind("pointer").Select(r => (r.Text("phase"), r.Text("target"))).ToList();
        Assert.Equal([("down", "a"), ("up", "a")], pointer);
    }

    [Fact]
    public void A_press_on_empty_space_has_no_target_and_is_traced_as_such()
    {
        var trace = new MemoryTraceSink();
        var world = WorldFixture.Start(scene => Stage.MainCamera(scene));
        world.Tracer.AddSink(trace);

        world.Down(new Vector2(10f, 20f));
        world.Frames(1);

        var record = Assert.Single(trace.OfKind("pointer"));
        Assert.Equal("down", record.Text("phase"));
        // The press is recorded even without a target, and the field is then null.
        Assert.Null(record["target"]);
        Assert.Equal(10f, Convert.ToSingle(record["x"]));
        Assert.Equal(20f, Convert.ToSingle(record["y"]));
    }

    [Theory]
    [InlineData(true, "panel")]
    [InlineData(false, "a")]
    public void UI_is_hit_before_the_world_unless_it_lets_the_pointer_through(bool raycastTarget, string expected)
    {
        var journal = new List<string>();
        var world = WorldFixture.Start(scene =>
        {
            Stage.MainCamera(scene);
            // The high sorting order shows that sprites do not compete with UI: the panel wins
            // regardless, unless it ignores raycasts.
            Target(scene, "a", Vector3.Zero, journal, 100);
            var panel = Stage.Element<Image>(Stage.Canvas(scene), "panel", Vector2.Zero, new Vector2(300f, 300f));
            panel.raycastTarget = raycastTarget;
        });

        world.Down(Centre);
        world.Frames(1);

        Assert.Equal(expected, world.Input.PressTarget?.Name);
    }

    [Fact]
    public void Pointer_and_key_state_describe_the_current_frame()
    {
        // An empty scene will do, since the polled state depends on neither a camera nor a target.
        var world = WorldFixture.Start(scene => { });
        var input = world.Input;

        world.Down(Centre);
        input.SetKey(Key.Right, true);
        world.Frames(1);
        Assert.True(input.PointerPressedThisFrame && input.IsPointerHeld && input.GetKeyDown(Key.Right) && input.GetKey(Key.Right));

        world.Move(new Vector2(5f, 6f));
        world.Frames(1);
        // The "this frame" flags last a single frame, while the held states checked next remain
        // until release.
        Assert.False(input.PointerPressedThisFrame || input.GetKeyDown(Key.Right));
        Assert.True(input.IsPointerHeld && input.GetKey(Key.Right));
        Assert.Equal(new Vector2(5f, 6f), input.PointerPosition);

        world.Up(new Vector2(7f, 8f));
        input.SetKey(Key.Right, false);
        world.Frames(1);
        Assert.True(input.PointerReleasedThisFrame && input.GetKeyUp(Key.Right));
        Assert.False(input.IsPointerHeld || input.GetKey(Key.Right) || input.GetKey(Key.Left));

        // A frame without new input must clear the release flags as well.
        world.Frames(1);
        Assert.False(input.PointerReleasedThisFrame || input.GetKeyUp(Key.Right));
    }
}
