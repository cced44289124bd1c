using System.Numerics;
using AnimalFriends.Engine;
using AnimalFriends.Engine.Diagnostics;
using AnimalFriends.Engine.Input;
using AnimalFriends.Engine.Rendering;
using AnimalFriends.Engine.Scenes;

namespace AnimalFriends.Game.Tests.Core;

/// <summary>A started world with one scene built by the test, its trace recorded, ticked on a simulated clock.</summary>
internal sealed class TestWorld
{
    private TestWorld(World world, MemoryTraceSink trace, double frame)
    {
        World = world;
        Trace = trace;
        Frame = frame;
    }

    public World World { get; }

    public MemoryTraceSink Trace { get; }

    /// <summary>Length of one simulated frame in seconds.</summary>
    public double Frame { get; }

    /// <summary>Starts <paramref name="world"/> (a fresh one by default) on a scene built by <paramref name="build"/>.</summary>
    public static TestWorld Start(Action<Scene> build, World? world = null, double frame = 1.0 / 60.0)
    {
        world ??= new World();
        var trace = new MemoryTraceSink();
        world.Tracer.AddSink(trace);
        world.Scenes.Register("Test", build);
        world.Start("Test");
        return new TestWorld(world, trace, frame);
    }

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

    public void Frames(int count)
    {
        for (int i = 0; i < count; i++)
        {
            World.Tick(Frame);
        }
    }

    public void Seconds(double seconds) => Frames((int)Math.Ceiling(seconds / Frame - 1e-6));

    /// <summary>Queues a pointer event at the screen point over world (x, y) and runs the frame that delivers it.</summary>
    public void Pointer(PointerPhase phase, float x, float y)
    {
        World.Input.QueuePointer(phase, ScreenOf(x, y));
        Frames(1);
    }

    /// <summary>The values of one field over the trace records of one kind, in order.</summary>
    public List<string?> TraceOf(string kind, string field) => Trace.OfKind(kind).Select(r => r.Text(field)).ToList();
}
