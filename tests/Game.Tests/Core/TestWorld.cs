using System.Numerics;
using AnimalFriends.Engine;
using AnimalFriends.Engine.Diagnostics;
using AnimalFriends.Engine.Hosting;
using AnimalFriends.Engine.Input;
using AnimalFriends.Engine.Rendering;
using AnimalFriends.Engine.Scenes;

namespace AnimalFriends.Game.Tests.Core;

/// <summary>A started world with one scene built by the test, on a <see cref="TestHost"/>.</summary>
internal sealed class TestWorld
{
    private TestWorld(TestHost host) => Host = host;

    public TestHost Host { get; }

    public World World => Host.World;

    public MemoryTraceSink Trace => Host.Trace;

    /// <summary>Length of one simulated frame in seconds.</summary>
    public double Frame => Host.FrameSeconds;

    /// <summary>Starts <paramref name="world"/> (a fresh one by default) on a scene built by <paramref name="build"/>.</summary>
    public static TestWorld Start(Action<Scene> build, World? world = null, double frame = TestHost.DefaultFrameSeconds)
    {
        var host = new TestHost(world ?? new World(), frame);
        host.Register("Test", build).Start("Test");
        return new TestWorld(host);
    }

    /// <summary>Wraps a host that a test opened otherwise (a module's scene, say).</summary>
    public static TestWorld On(TestHost host) => new(host);

    /// <summary>An orthographic main camera at z = -10 looking along +z, showing 19.2 x 10.8 world units around the origin.</summary>
    public static Camera AddMainCamera(Scene scene)
    {
        var go = scene.CreateObject("Main Camera");
        go.Tag = "MainCamera";
        go.Transform.Position = new Vector3(0, 0, -10);
        return go.AddComponent<Camera>();
    }

    /// <summary>The reference-screen point under a world point, for the camera of <see cref="AddMainCamera"/>.</summary>
    public static Vector2 ScreenOf(float x, float y) => new(960 + x * 100, 540 + y * 100);

    public void Frames(int count) => Host.Frames(count);

    public void AdvanceReal(double seconds) => Host.AdvanceReal(seconds);

    /// <summary>Queues a pointer event at the screen point over world (x, y) and runs the frame that delivers it.</summary>
    public void Pointer(PointerPhase phase, float x, float y)
    {
        World.Input.QueuePointer(phase, ScreenOf(x, y));
        Frames(1);
    }

    /// <summary>The values of one field over the trace records of one kind, in order.</summary>
    public List<string?> TraceOf(string kind, string field) => Host.TraceOf(kind, field);
}
