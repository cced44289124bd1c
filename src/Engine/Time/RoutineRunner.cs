/*
 * Advances iterator bodies from one yielded wait to the next. Start runs a new body to its first
 * yield at once; after that the phase methods go through the shared list and hand each routine
 * whose wait is over to Step, which records the next wait on the handle. A routine that ends
 * inside Step wakes the routines waiting for it within the same call. Ended entries stay listed
 * until the update phase compacts, so indexes hold while routine code starts or stops others.
 */
using System.Collections;

namespace AnimalFriends.Engine.Time;

/// <summary>Runs the timed routines of every component at their points of the frame.</summary>
public sealed class RoutineRunner
{
    private readonly World world;
    private readonly List<Routine> routines = new();
    /// <summary>
    /// Number of the latest fixed or end-of-frame pass; the update phase doesn't raise it. Step
    /// stamps it on the routine so that RunKind can tell who already ran in this pass.
    /// </summary>
    private long phase;

    internal RoutineRunner(World world) => this.world = world;

    public int Count => routines.Count;

    internal Routine Start(Component owner, IEnumerator body)
    {
        ArgumentNullException.ThrowIfNull(body);
        if (!owner.IsActiveAndEnabled)
        {
            throw new InvalidOperationException($"Cannot start a routine on {owner}: it is not active and enabled.");
        }
        var routine = new Routine(owner, body);
        routines.Add(routine);
        // The body runs before the caller gets the handle, so IsRunning may already be false on
        // return. An exception in the body is reported, not thrown to the caller.
        Step(routine);
        return routine;
    }

    internal void StopAll(Component owner)
    {
        // By index: stopping runs a routine's finally blocks, which may start routines or throw.
        for (int i = 0; i < routines.Count; i++)
        {
            var routine = routines[i];
            if (routine.Owner != owner || !routine.IsRunning)
            {
                continue;
            }
            try
            {
                routine.Stop();
            }
            catch (Exception ex)
            {
                world.ReportException(ex, owner);
            }
        }
    }

    /// <summary>Resumes routines that wait for frames, seconds, conditions or other routines.</summary>
    internal void RunUpdatePhase()
    {
        long frame = world.Time.FrameCount;
        // Routines started during the loop land beyond this count; they have already run to their
        // first yield.
        int count = routines.Count;
        for (int i = 0; i < count; i++)
        {
            var routine = routines[i];
            // A routine that yielded in frame 10 is first looked at in frame 11, so even a wait of
            // zero seconds takes a frame. This also skips one that a finished routine woke earlier
            // in this pass.
            if (!routine.IsRunning || routine.YieldFrame >= frame)
            {
                continue;
            }
            // The 1e-9 absorbs rounding in the summed clock, which could otherwise cost a frame.
            // Fixed-step and end-of-frame waits fall to false, as RunKind serves them.
            bool ready = routine.Kind switch
            {
                Routine.WaitKind.NextFrame => true,
                Routine.WaitKind.GameSeconds => world.Time.Time >= routine.ResumeAt - 1e-9,
                Routine.WaitKind.RealSeconds => world.Time.RealTime >= routine.ResumeAt - 1e-9,
                Routine.WaitKind.Condition => EvaluateCondition(routine),
                Routine.WaitKind.Routine => !routine.Awaited!.IsRunning,
                _ => false,
            };
            // Checked again because evaluating the condition runs game code that may have stopped
            // this very routine.
            if (ready && routine.IsRunning)
            {
                Step(routine);
            }
        }
        Compact();
    }

    internal void RunFixedPhase() => RunKind(Routine.WaitKind.FixedStep);

    internal void RunEndOfFramePhase() => RunKind(Routine.WaitKind.EndOfFrame);

    private void RunKind(Routine.WaitKind kind)
    {
        long frame = world.Time.FrameCount;
        long current = ++phase;
        int count = routines.Count;
        for (int i = 0; i < count; i++)
        {
            var routine = routines[i];
            // A routine that already ran in this phase (woken by the end of one it waited for) waits for the next one,
            // and one that began waiting during this physics step (from a trigger notice or FixedUpdate) waits for the next step.
            if (routine.IsRunning && routine.Kind == kind && routine.SteppedInPhase != current &&
                (kind != Routine.WaitKind.FixedStep || routine.YieldFixedStep < world.Time.FixedStepCount))
            {
                // Mark it as moved on before stepping so that a routine yielding the same wait again resumes next time.
                routine.Kind = Routine.WaitKind.NextFrame;
                routine.YieldFrame = frame;
                Step(routine);
            }
        }
    }

    private bool EvaluateCondition(Routine routine)
    {
        try
        {
            // Until stores false in KeepWaitingWhen, so a condition returning true gives true !=
            // false and the routine is ready; While stores true and is ready on false.
            return routine.Condition!() != routine.KeepWaitingWhen;
        }
        catch (Exception ex)
        {
            routine.Stop();
            world.ReportException(ex, routine.Owner);
            return false;
        }
    }

    private void Step(Routine routine)
    {
        // An owner that is disabled or gone ends the routine without another step. Its waiters
        // aren't woken here; the update phase finds them by the awaited routine's IsRunning.
        if (routine.Owner.IsDestroyed || !routine.Owner.IsActiveAndEnabled)
        {
            routine.Stop();
            return;
        }
        routine.SteppedInPhase = phase;
        bool more;
        try
        {
            more = routine.Body.MoveNext();
        }
        catch (Exception ex)
        {
            routine.IsRunning = false;
            world.ReportException(ex, routine.Owner);
            ResumeWaitersOf(routine);
            return;
        }
        // The body may have stopped its own routine during MoveNext; what it then yielded is
        // ignored.
        if (!more || !routine.IsRunning)
        {
            routine.IsRunning = false;
            ResumeWaitersOf(routine);
            return;
        }
        routine.YieldFrame = world.Time.FrameCount;
        routine.YieldFixedStep = world.Time.FixedStepCount;
        switch (routine.Body.Current)
        {
            case Wait.NextFrameWait:
                routine.Kind = Routine.WaitKind.NextFrame;
                break;
            case Wait.EndOfFrameWait:
                routine.Kind = Routine.WaitKind.EndOfFrame;
                break;
            case Wait.FixedStepWait:
                routine.Kind = Routine.WaitKind.FixedStep;
                break;
            case Wait.SecondsWait seconds:
                routine.Kind = seconds.RealTime ? Routine.WaitKind.RealSeconds : Routine.WaitKind.GameSeconds;
                // Counted from the clock at the yield: 1.5 seconds yielded at 12.0 gives 13.5.
                routine.ResumeAt = (seconds.RealTime ? world.Time.RealTime : world.Time.Time) + seconds.Duration;
                break;
            case Wait.WhileWait condition:
                routine.Kind = Routine.WaitKind.Condition;
                routine.Condition = condition.Condition;
                routine.KeepWaitingWhen = condition.KeepWaitingWhen;
                break;
            case Routine other:
                routine.Kind = Routine.WaitKind.Routine;
                routine.Awaited = other;
                other.HasWaiter = true;
                break;
            default:
                routine.Stop();
                world.ReportException(new InvalidOperationException(
                    $"A routine of {routine.Owner} yielded {routine.Body.Current?.GetType().Name ?? "null"}; yield a Wait or a Routine."),
                    routine.Owner);
                break;
        }
    }

    /// <summary>A routine that waits for another goes on at once when that one ends, not a frame later.</summary>
    private void ResumeWaitersOf(Routine finished)
    {
        if (!finished.HasWaiter)
        {
            return;
        }
        // Cleared first, since a waiter stepped below may yield this finished handle again and set
        // it anew; that wait then ends in the next frame's update phase.
        finished.HasWaiter = false;
        for (int i = 0; i < routines.Count; i++)
        {
            var waiter = routines[i];
            if (waiter.IsRunning && waiter.Kind == Routine.WaitKind.Routine && ReferenceEquals(waiter.Awaited, finished))
            {
                Step(waiter);
            }
        }
    }

    private void Compact() => routines.RemoveAll(static r => !r.IsRunning);
}
