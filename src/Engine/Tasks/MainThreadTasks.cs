using System.Collections.Concurrent;

namespace AnimalFriends.Engine.Tasks;

/// <summary>
/// The main-thread side of asynchronous tasks: pending delays on the engine clock, each owned by a
/// component, and continuations posted from other threads. Both run at one fixed point of the frame.
/// </summary>
public sealed class MainThreadTasks
{
    private readonly World world;
    private readonly List<PendingDelay> delays = new();
    private readonly List<PendingDelay> due = new();
    private readonly ConcurrentQueue<(SendOrPostCallback Callback, object? State)> posted = new();
    private long sequence;

    internal MainThreadTasks(World world)
    {
        this.world = world;
        Context = new MainThreadSynchronizationContext(this);
    }

    public SynchronizationContext Context { get; }

    /// <summary>Delays not yet resumed (for tests and the benchmark).</summary>
    public int PendingDelayCount => delays.Count;

    internal void AddDelay(Component owner, int milliseconds, Action continuation)
    {
        double dueAt = world.Time.RealTime + Math.Max(0, milliseconds) / 1000.0;
        delays.Add(new PendingDelay(owner, dueAt, world.Time.FrameCount, sequence++, continuation));
    }

    internal void Post(SendOrPostCallback callback, object? state) => posted.Enqueue((callback, state));

    /// <summary>When <paramref name="task"/> ends, runs <paramref name="continuation"/> on the main thread if <paramref name="owner"/> still exists.</summary>
    internal void ContinueWhileOwned(Task task, Component owner, Action continuation) =>
        task.ContinueWith(_ => Post(_ =>
        {
            if (!owner.IsDestroyed)
            {
                continuation();
            }
        }, null), CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);

    internal void Observe(Task task, Component? owner)
    {
        if (task.IsCompleted)
        {
            ReportIfFaulted(task, owner);
            return;
        }
        task.ContinueWith(t => ReportIfFaulted(t, owner), CancellationToken.None,
            TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }

    private void ReportIfFaulted(Task task, Component? owner)
    {
        if (task.IsFaulted && task.Exception is { } aggregate)
        {
            foreach (var inner in aggregate.Flatten().InnerExceptions)
            {
                world.ReportException(inner, owner);
            }
        }
    }

    /// <summary>Resumes every delay that is due and every posted continuation, in order.</summary>
    internal void RunDue()
    {
        double now = world.Time.RealTime;
        long frame = world.Time.FrameCount;
        due.Clear();
        for (int i = delays.Count - 1; i >= 0; i--)
        {
            var delay = delays[i];
            if (delay.Owner.IsDestroyed)
            {
                // The owner is gone: the task never resumes.
                delays.RemoveAt(i);
            }
            else if (delay.DueAt <= now + 1e-9 && delay.Frame < frame)
            {
                due.Add(delay);
                delays.RemoveAt(i);
            }
        }
        if (due.Count > 1)
        {
            due.Sort(static (a, b) => a.DueAt != b.DueAt ? a.DueAt.CompareTo(b.DueAt) : a.Sequence.CompareTo(b.Sequence));
        }
        foreach (var delay in due)
        {
            if (delay.Owner.IsDestroyed)
            {
                continue;
            }
            Invoke(delay.Continuation, delay.Owner);
            DrainPosted();
        }
        due.Clear();
        DrainPosted();
    }

    internal void DrainPosted()
    {
        // Bounded so that a continuation that keeps posting cannot hang the frame.
        for (int n = 0; n < 100_000 && posted.TryDequeue(out var item); n++)
        {
            try
            {
                item.Callback(item.State);
            }
            catch (Exception ex)
            {
                world.ReportException(ex, null);
            }
        }
    }

    internal void Invoke(Action continuation, Component? owner)
    {
        try
        {
            continuation();
        }
        catch (Exception ex)
        {
            world.ReportException(ex, owner);
        }
    }

    internal void DropOwnedBy(Component owner) => delays.RemoveAll(d => d.Owner == owner);

    private readonly record struct PendingDelay(Component Owner, double DueAt, long Frame, long Sequence, Action Continuation);
}
