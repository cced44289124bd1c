using System.Numerics;
using AnimalFriends.Engine.Diagnostics;
using AnimalFriends.Engine.Input;
using AnimalFriends.Engine.Storage;

namespace AnimalFriends.Engine.Hosting;

/// <summary>
/// Drives a world without a window for tests and bots: simulated frames of 1/60 s, pointer input at
/// reference-screen or world points, and an in-memory trace. Two hosts fed the same seed and inputs
/// produce the same trace.
/// </summary>
public sealed class TestHost
{
    public const double FrameSeconds = 1.0 / 60.0;

    public TestHost(WorldOptions? options = null)
    {
        World = new World(options ?? new WorldOptions { SettingsStore = new MemorySettingsStore(), VisualSeed = 1 });
        Trace = new MemoryTraceSink();
        World.Tracer.AddSink(Trace);
    }

    public World World { get; }

    public MemoryTraceSink Trace { get; }

    /// <summary>Called before every frame (an autoplay bot, a scripted finger).</summary>
    public IFrameDriver? Driver { get; set; }

    public TestHost Register(string name, Action<Scenes.Scene> build)
    {
        World.Scenes.Register(name, build);
        return this;
    }

    public TestHost Start(string scene)
    {
        World.Start(scene);
        return this;
    }

    /// <summary>Runs <paramref name="count"/> frames.</summary>
    public void Frames(int count)
    {
        for (int i = 0; i < count; i++)
        {
            Driver?.BeforeFrame(World);
            World.Tick(FrameSeconds);
        }
    }

    /// <summary>Runs whole frames until at least <paramref name="seconds"/> of real time have passed.</summary>
    public void Advance(double seconds)
    {
        double until = World.Time.RealTime + seconds - 1e-9;
        while (World.Time.RealTime < until)
        {
            Frames(1);
        }
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds; false if it did not within <paramref name="maxSeconds"/>.</summary>
    public bool RunUntil(Func<bool> condition, double maxSeconds = 60)
    {
        double until = World.Time.RealTime + maxSeconds;
        while (!condition())
        {
            if (World.Time.RealTime >= until)
            {
                return false;
            }
            Frames(1);
        }
        return true;
    }

    /// <summary>The reference-screen point (pixels, y up) under a world point, through the main camera.</summary>
    public Vector2 ScreenOf(Vector3 worldPoint)
    {
        var camera = World.Cameras.Main ?? throw new InvalidOperationException("The scene has no main camera.");
        var screen = camera.WorldToScreenPoint(worldPoint);
        return new Vector2(screen.X, screen.Y);
    }

    public void PointerDown(Vector2 screen) => World.Input.QueuePointer(PointerPhase.Down, screen);

    public void PointerMove(Vector2 screen) => World.Input.QueuePointer(PointerPhase.Move, screen);

    public void PointerUp(Vector2 screen) => World.Input.QueuePointer(PointerPhase.Up, screen);

    /// <summary>Presses and releases at a screen point, one frame apart.</summary>
    public void Tap(Vector2 screen)
    {
        PointerDown(screen);
        Frames(1);
        PointerUp(screen);
        Frames(1);
    }

    public void Tap(Vector3 worldPoint) => Tap(ScreenOf(worldPoint));

    /// <summary>Presses at <paramref name="from"/>, moves in <paramref name="steps"/> frames to <paramref name="to"/> and releases there.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 10)
    {
        PointerDown(from);
        Frames(1);
        for (int i = 1; i <= steps; i++)
        {
            PointerMove(Vector2.Lerp(from, to, i / (float)steps));
            Frames(1);
        }
        PointerUp(to);
        Frames(1);
    }

    public void Drag(Vector3 fromWorld, Vector3 toWorld, int steps = 10) => Drag(ScreenOf(fromWorld), ScreenOf(toWorld), steps);

    /// <summary>Trace records of one kind, optionally with a given "name" field.</summary>
    public IEnumerable<TraceRecord> Traced(string kind, string? name = null) =>
        Trace.Records.Where(r => r.Kind == kind && (name is null || r.Text("name") == name));
}
