namespace AnimalFriends.Engine.Time;

/// <summary>
/// The closed set of things a routine may yield. Anything else is an error that stops the routine.
/// </summary>
public abstract class Wait
{
    private protected Wait()
    {
    }

    /// <summary>Resume in the next frame.</summary>
    public static readonly Wait NextFrame = new NextFrameWait();

    /// <summary>Resume at the end of this frame, after LateUpdate.</summary>
    public static readonly Wait EndOfFrame = new EndOfFrameWait();

    /// <summary>Resume after the next physics step.</summary>
    public static readonly Wait FixedStep = new FixedStepWait();

    /// <summary>Wait <paramref name="seconds"/> of game time (slowed and sped up by the time scale).</summary>
    public static Wait Seconds(double seconds) => new SecondsWait(seconds, realTime: false);

    /// <summary>Wait <paramref name="seconds"/> of real time (not affected by the time scale).</summary>
    public static Wait RealSeconds(double seconds) => new SecondsWait(seconds, realTime: true);

    /// <summary>Wait, looking once per frame from the next frame on, while <paramref name="condition"/> holds.</summary>
    public static Wait While(Func<bool> condition) => new WhileWait(condition, expected: true);

    /// <summary>Wait, looking once per frame from the next frame on, until <paramref name="condition"/> holds.</summary>
    public static Wait Until(Func<bool> condition) => new WhileWait(condition, expected: false);

    internal sealed class NextFrameWait : Wait
    {
    }

    internal sealed class EndOfFrameWait : Wait
    {
    }

    internal sealed class FixedStepWait : Wait
    {
    }

    internal sealed class SecondsWait : Wait
    {
        internal SecondsWait(double seconds, bool realTime)
        {
            Duration = seconds;
            RealTime = realTime;
        }

        internal double Duration { get; }

        internal bool RealTime { get; }
    }

    internal sealed class WhileWait : Wait
    {
        internal WhileWait(Func<bool> condition, bool expected)
        {
            Condition = condition;
            KeepWaitingWhen = expected;
        }

        internal Func<bool> Condition { get; }

        internal bool KeepWaitingWhen { get; }
    }
}
