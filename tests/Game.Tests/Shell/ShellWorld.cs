using System.Numerics;
using AnimalFriends.Engine;
using AnimalFriends.Engine.Diagnostics;
using AnimalFriends.Engine.Input;
using AnimalFriends.Engine.Platform.Services;
using AnimalFriends.Engine.Scenes;

namespace AnimalFriends.Game.Tests.Shell;

/// <summary>A world on the simulated clock with recorded analytics and trace, for the shell's scenes.</summary>
internal sealed class ShellWorld
{
    public const double Frame = 1.0 / 60.0;

    private ShellWorld(World world)
    {
        World = world;
        world.Tracer.AddSink(Trace);
    }

    public World World { get; }

    public MemoryTraceSink Trace { get; } = new();

    public RecordingAnalytics Analytics { get; } = new();

    public double Now => World.Time.Time;

    /// <summary>Registers the scenes and opens <paramref name="first"/>; <paramref name="beforeStart"/> may prepare the world.</summary>
    public static ShellWorld Start(string first, IReadOnlyDictionary<string, Action<Scene>> scenes, Action<World>? beforeStart = null)
    {
        var world = new World();
        var shell = new ShellWorld(world);
        foreach (var (name, build) in scenes)
        {
            world.Scenes.Register(name, build);
        }
        beforeStart?.Invoke(world);
        // After the preparation, so that it replaces any analytics the preparation installed.
        world.Services.Set<IAnalyticsService>(shell.Analytics);
        world.Start(first);
        return shell;
    }

    public static ShellWorld Start(Action<Scene> build, Action<World>? beforeStart = null) =>
        Start("Menu", new Dictionary<string, Action<Scene>> { ["Menu"] = build }, beforeStart);

    public void Frames(int count)
    {
        for (int i = 0; i < count; i++)
        {
            World.Tick(Frame);
        }
    }

    /// <summary>Runs frames until <paramref name="seconds"/> of game time have passed.</summary>
    public void Advance(double seconds)
    {
        double until = Now + seconds;
        while (Now + 1e-9 < until)
        {
            World.Tick(Frame);
        }
    }

    public void Down(Vector2 screenPoint)
    {
        World.Input.QueuePointer(PointerPhase.Down, screenPoint);
        World.Tick(Frame);
    }

    public void Up(Vector2 screenPoint)
    {
        World.Input.QueuePointer(PointerPhase.Up, screenPoint);
        World.Tick(Frame);
    }

    public void Tap(Vector2 screenPoint)
    {
        Down(screenPoint);
        Up(screenPoint);
    }
}
