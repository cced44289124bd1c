using System.Numerics;
using AnimalFriends.Engine.Diagnostics;
using AnimalFriends.Engine.Input;
using AnimalFriends.Engine.Storage;

namespace AnimalFriends.Engine.Hosting;

/// <summary>
/// Drives a world without a window: simulated frames of a fixed length (1/60 s unless asked), pointer input
/// at reference-screen or world points, and an in-memory trace. It is the one thing that steps frames in
/// tests, bots and headless runs; its verbs mean one thing each: <see cref="Frames"/> counts frames,
/// <see cref="AdvanceGame"/> waits game (scaled) seconds, <see cref="AdvanceReal"/> waits real seconds.
/// Two hosts fed the same seed and inputs produce the same trace.
/// </summary>
public sealed class TestHost
{
    public const double DefaultFrameSeconds = 1.0 / 60.0;

    // Sums of frame lengths drift by a few ulps; a wait of exactly N frames must not take N + 1.
    private const double Tolerance = 1e-9;

    /// <summary>A fresh world on in-memory settings with a seeded visual random source.</summary>
    public TestHost(WorldOptions? options = null, double frameSeconds = DefaultFrameSeconds, bool recordTrace = true)
        : this(new World(options ?? new WorldOptions { SettingsStore = new MemorySettingsStore(), VisualSeed = 1 }), frameSeconds, recordTrace)
    {
    }

    /// <summary>Drives a world made by the caller; <paramref name="recordTrace"/> false keeps no trace in memory (long runs).</summary>
    public TestHost(World world, double frameSeconds = DefaultFrameSeconds, bool recordTrace = true)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (!(frameSeconds > 0) || double.IsInfinity(frameSeconds))
        {
            throw new ArgumentOutOfRangeException(nameof(frameSeconds), frameSeconds, "A frame must last a positive, finite time.");
        }
        World = world;
        FrameSeconds = frameSeconds;
        Trace = new MemoryTraceSink();
        if (recordTrace)
        {
            World.Tracer.AddSink(Trace);
        }
    }

    public World World { get; }

    /// <summary>Real seconds per simulated frame.</summary>
    public double FrameSeconds { get; }

    public MemoryTraceSink Trace { get; }

    /// <summary>Called before every frame (an autoplay bot, a scripted finger).</summary>
    public IFrameDriver? Driver { get; set; }

    /// <summary>Game seconds since the run started.</summary>
    public double GameTime => World.Time.Time;

    /// <summary>Real seconds since the run started.</summary>
    public double RealTime => World.Time.RealTime;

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

    /// <summary>Runs whole frames until at least <paramref name="seconds"/> of game (scaled) time have passed.</summary>
    public void AdvanceGame(double seconds)
    {
        if (seconds > 0 && World.Time.TimeScale <= 0)
        {
            throw new InvalidOperationException("Game time stands still (time scale 0): advance real time instead.");
        }
        double until = GameTime + seconds - Tolerance;
        while (GameTime < until)
        {
            Frames(1);
        }
    }

    /// <summary>Runs whole frames until at least <paramref name="seconds"/> of real time have passed.</summary>
    public void AdvanceReal(double seconds)
    {
        double until = RealTime + seconds - Tolerance;
        while (RealTime < until)
        {
            Frames(1);
        }
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds; false if it did not within <paramref name="maxSeconds"/> of real time.</summary>
    public bool RunUntil(Func<bool> condition, double maxSeconds = 60)
    {
        double until = RealTime + maxSeconds;
        while (!condition())
        {
            if (RealTime >= until)
            {
                return false;
            }
            Frames(1);
        }
        return true;
    }

    /// <summary>
    /// Runs frames until the world quits, <paramref name="gameSeconds"/> of game time have passed (null: no
    /// limit) or <paramref name="cancel"/> fires; returns how many frames ran.
    /// </summary>
    public long RunUntilQuit(double? gameSeconds = null, CancellationToken cancel = default)
    {
        long frames = 0;
        while (!World.IsQuitting && !cancel.IsCancellationRequested
               && (gameSeconds is not double limit || GameTime + Tolerance < limit))
        {
            Frames(1);
            frames++;
        }
        return frames;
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

    public void PointerDown(Vector3 worldPoint) => PointerDown(ScreenOf(worldPoint));

    public void PointerMove(Vector3 worldPoint) => PointerMove(ScreenOf(worldPoint));

    public void PointerUp(Vector3 worldPoint) => PointerUp(ScreenOf(worldPoint));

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

    /// <summary>The values of one field over the trace records of one kind, in order.</summary>
    public List<string?> TraceOf(string kind, string field) => Trace.OfKind(kind).Select(r => r.Text(field)).ToList();
}
