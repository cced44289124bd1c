namespace AnimalFriends.Engine.Time;

/// <summary>
/// The world's clock, advanced by the host once per frame. Game time is scaled by
/// <see cref="TimeScale"/>; real time is not. Values are reliable for the whole frame.
/// </summary>
public sealed class GameTime
{
    private const float FixedStepSeconds = 0.02f;

    /// <summary>Game seconds per physics step (fixed; the same in every frame and on every host).</summary>
    public float FixedDelta => FixedStepSeconds;

    /// <summary>Game seconds since the run started (scaled).</summary>
    public double Time { get; private set; }

    /// <summary>Real seconds since the run started (unscaled).</summary>
    public double RealTime { get; private set; }

    /// <summary>Scaled duration of the current frame in seconds.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Unscaled duration of the current frame in seconds.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Game time at the current fixed step.</summary>
    public double FixedTime { get; internal set; }

    /// <summary>Physics steps begun so far; during a step, that step's number.</summary>
    public long FixedStepCount { get; internal set; }

    /// <summary>Frames begun so far; 0 before the first frame.</summary>
    public long FrameCount { get; private set; }

    /// <summary>Speed of game time against real time (0 pauses game-time waits and physics; real-time waits and task delays go on).</summary>
    public float TimeScale { get; set; } = 1f;

    /// <summary>True while the engine runs a fixed step (physics, FixedUpdate, fixed-step routines).</summary>
    public bool InFixedStep { get; internal set; }

    internal void BeginFrame(double realDelta)
    {
        FrameCount++;
        UnscaledDeltaTime = (float)realDelta;
        DeltaTime = (float)(realDelta * TimeScale);
        RealTime += realDelta;
        Time += realDelta * TimeScale;
    }

    /// <summary>The length of the step in progress: the fixed step inside a physics step, else the frame's scaled duration.</summary>
    public float StepDeltaTime => InFixedStep ? FixedDelta : DeltaTime;
}
