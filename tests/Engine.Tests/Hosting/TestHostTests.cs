/*
 * Tests the TestHost driver itself: its drag gesture, its ways of waiting and its frame counting.
 * Build sets up a camera and a grabbable box for the drag test, while the timing tests use an
 * empty scene. Waits advance in whole frames, so their results are checked against a range that
 * allows up to one frame too much.
 */
using System.Numerics;
using AnimalFriends.Engine.Hosting;
using AnimalFriends.Engine.Input;
using AnimalFriends.Engine.Physics;
using AnimalFriends.Engine.Rendering;

namespace AnimalFriends.Engine.Tests.Hosting;

public class TestHostTests
{
    private sealed class Grabbed : Component, IPointerDownHandler, IPointerDragHandler, IPointerUpHandler
    {
        public readonly List<string> phases = new();
        private Vector3 offset;

        public void OnPointerDown(PointerEventData data)
        {
            phases.Add("down");
            // Remembers where the box was gripped, so that it does not jump to centre itself on
            // the pointer. The depth of 10 is the camera's distance from the plane z = 0, where
            // the box lies.
            offset = Transform.Position - World.Cameras.Main!.ScreenToWorldPoint(new Vector3(data.Position, 10));
        }

        public void OnPointerDrag(PointerEventData data)
        {
            phases.Add("drag");
            Transform.Position = World.Cameras.Main!.ScreenToWorldPoint(new Vector3(data.Position, 10)) + offset;
        }

        public void OnPointerUp(PointerEventData data) => phases.Add("up");
    }

    private static TestHost Build(out Grabbed grabbed)
    {
        // A lambda cannot capture an out parameter, so the builder fills this local and it is
        // handed over afterwards.
        Grabbed? g = null;
        var host = new TestHost().Register("S", scene =>
        {
            var camera = scene.CreateObject("Main Camera");
            camera.Tag = "MainCamera";
            camera.Transform.LocalPosition = new Vector3(0, 0, -10);
            camera.AddComponent<Camera>();
            var box = scene.CreateObject("box");
            box.AddComponent<BoxCollider2D>();
            g = box.AddComponent<Grabbed>();
        }).Start("S");
        host.Frames(1);
        grabbed = g!;
        return host;
    }

    [Fact]
    public void A_drag_at_world_points_moves_the_target_every_frame_and_traces_down_and_up()
    {
        var host = Build(out var grabbed);
        host.Drag(Vector3.Zero, new Vector3(3, 2, 0), steps: 6);

        Assert.Equal("down", grabbed.phases[0]);
        Assert.Equal("up", grabbed.phases[^1]);
        // A lower bound only, since a held pointer sends a drag every frame and may do so in more
        // frames than the six steps.
        Assert.True(grabbed.phases.Count(p => p == "drag") >= 6);
        Assert.True(Vector3.Distance(new Vector3(3, 2, 0), grabbed.Transform.Position) < 0.01f);
        var pointers = host.Traced("pointer").ToList();
        // Drags reach the component but are not traced; the trace holds just the two ends of the
        // gesture.
        Assert.Equal(new[] { "down", "up" }, pointers.Select(p => p.Text("phase")));
        Assert.Equal("box", pointers[0].Text("target"));
    }

    [Theory]
    [InlineData(1.0 / 60, 1.0)]
    [InlineData(1.0 / 60, 0.5)]
    [InlineData(0.05, 0.5)]
    public void Frames_game_time_and_real_time_are_three_different_waits(double frameSeconds, float timeScale)
    {
        var host = new TestHost(frameSeconds: frameSeconds).Register("S", _ => { }).Start("S");
        host.World.Time.TimeScale = timeScale;

        host.Frames(3);
        Assert.Equal(3 * frameSeconds, host.RealTime, 9);

        double real = host.RealTime, game = host.GameTime;
        host.AdvanceGame(1.5);
        // At scale 0.5 and 0.05 seconds a frame, each frame adds 0.025 game seconds. Reaching 1.5
        // then takes 3 real seconds, and the overshoot stays within one frame.
        Assert.InRange(host.GameTime - game, 1.5 - 1e-6, 1.5 + frameSeconds * timeScale);
        Assert.InRange(host.RealTime - real, 1.5 / timeScale - 1e-6, 1.5 / timeScale + frameSeconds);

        real = host.RealTime;
        host.AdvanceReal(2.5);
        Assert.InRange(host.RealTime - real, 2.5 - 1e-6, 2.5 + frameSeconds);

        double start = host.RealTime;
        Assert.True(host.RunUntil(() => host.RealTime > start + 3));
        // A condition that never holds ends at the time limit and returns false instead of running
        // forever.
        Assert.False(host.RunUntil(() => false, maxSeconds: 0.5));
    }

    [Fact]
    public void A_wait_of_whole_frames_takes_exactly_that_many_frames()
    {
        var host = new TestHost().Register("S", _ => { }).Start("S");
        host.AdvanceReal(30);
        // 30 seconds at 60 frames a second. Adding up 1/60 that often gathers rounding error,
        // which must not cost or add a frame.
        Assert.Equal(1800, host.World.Time.FrameCount);
        Assert.Equal(60, new TestHost().Register("S", _ => { }).Start("S").RunUntilQuit(gameSeconds: 1));
    }
}
