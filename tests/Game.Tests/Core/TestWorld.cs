using AnimalFriends.Engine;
using AnimalFriends.Engine.Diagnostics;
using AnimalFriends.Engine.Scenes;

namespace AnimalFriends.Game.Tests.Core;

/// <summary>A started world with one scene built by the test, its trace recorded, ticked on a simulated 60 Hz clock.</summary>
internal sealed class TestWorld
{
    public const double Frame = 1.0 / 60.0;

    private TestWorld(World world, MemoryTraceSink trace)
    {
        World = world;
        Trace = trace;
    }

    public World World { get; }

    public MemoryTraceSink Trace { get; }

    public static TestWorld Start(Action<Scene> build, WorldOptions? options = null)
    {
        var world = new World(options);
        var trace = new MemoryTraceSink();
        world.Tracer.AddSink(trace);
        world.Scenes.Register("Test", build);
        world.Start("Test");
        return new TestWorld(world, trace);
    }

    public void Frames(int count)
    {
        for (int i = 0; i < count; i++)
        {
            World.Tick(Frame);
        }
    }

    public void Seconds(double seconds) => Frames((int)Math.Ceiling(seconds / Frame - 1e-6));

    /// <summary>The values of one field over the trace records of one kind, in order.</summary>
    public List<string?> TraceOf(string kind, string field) => Trace.OfKind(kind).Select(r => r.Text(field)).ToList();
}
