using System.Collections;

namespace AnimalFriends.Engine.Time;

/// <summary>Handle of a running timed routine. A routine may also yield another routine's handle to wait for it.</summary>
public sealed class Routine
{
    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        Body = body;
    }

    /// <summary>The component that started the routine; the routine stops when it is disabled or destroyed.</summary>
    public Component Owner { get; }

    internal IEnumerator Body { get; }

    /// <summary>False once the routine has ended, failed or been stopped.</summary>
    public bool IsRunning { get; internal set; } = true;

    internal WaitKind Kind { get; set; }

    internal double ResumeAt { get; set; }

    internal long YieldFrame { get; set; }

    /// <summary>The physics step in progress (or last run) when the routine yielded.</summary>
    internal long YieldFixedStep { get; set; }

    internal Func<bool>? Condition { get; set; }

    internal bool KeepWaitingWhen { get; set; }

    internal Routine? Awaited { get; set; }

    /// <summary>Set when another routine yielded this one and waits for it to end.</summary>
    internal bool HasWaiter { get; set; }

    internal long SteppedInPhase { get; set; }

    /// <summary>Stops the routine; it will not resume. Stopping a finished routine does nothing.</summary>
    public void Stop()
    {
        if (IsRunning)
        {
            IsRunning = false;
            (Body as IDisposable)?.Dispose();
        }
    }

    internal enum WaitKind
    {
        NextFrame,
        EndOfFrame,
        FixedStep,
        GameSeconds,
        RealSeconds,
        Condition,
        Routine,
    }
}
