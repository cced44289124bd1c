using System.Numerics;
using AnimalFriends.Engine;
using AnimalFriends.Engine.Diagnostics;
using AnimalFriends.Engine.Hosting;
using AnimalFriends.Engine.Platform.Services;
using AnimalFriends.Engine.Scenes;

namespace AnimalFriends.Game.Tests.Shell;

/// <summary>The shell's scenes on a <see cref="TestHost"/>, with recorded analytics.</summary>
internal sealed class ShellWorld
{
    public const double Frame = TestHost.DefaultFrameSeconds;

    private ShellWorld(World world) => Host = new TestHost(world);

    public TestHost Host { get; }

    public World World => Host.World;

    public MemoryTraceSink Trace => Host.Trace;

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

    public void Frames(int count) => Host.Frames(count);

    public void AdvanceGame(double seconds) => Host.AdvanceGame(seconds);

    /// <summary>Presses at a screen point and runs the frame that delivers it.</summary>
    public void Down(Vector2 screenPoint)
    {
        Host.PointerDown(screenPoint);
        Host.Frames(1);
    }

    public void Up(Vector2 screenPoint)
    {
        Host.PointerUp(screenPoint);
        Host.Frames(1);
    }

    public void Tap(Vector2 screenPoint) => Host.Tap(screenPoint);
}
