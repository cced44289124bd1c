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
        Assert.True(grabbed.phases.Count(p => p == "drag") >= 6);
        Assert.True(Vector3.Distance(new Vector3(3, 2, 0), grabbed.Transform.Position) < 0.01f);
        var pointers = host.Traced("pointer").ToList();
        Assert.Equal(new[] { "down", "up" }, pointers.Select(p => p.Text("phase")));
        Assert.Equal("box", pointers[0].Text("target"));
    }

    [Fact]
    public void Advance_and_run_until_follow_the_simulated_clock()
    {
        var host = Build(out _);
        double start = host.World.Time.RealTime;
        host.Advance(2.5);
        Assert.InRange(host.World.Time.RealTime - start, 2.5 - 1e-6, 2.5 + TestHost.FrameSeconds);
        Assert.True(host.RunUntil(() => host.World.Time.RealTime > start + 3));
        Assert.False(host.RunUntil(() => false, maxSeconds: 0.5));
    }
}
