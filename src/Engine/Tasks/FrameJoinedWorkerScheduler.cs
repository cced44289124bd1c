namespace AnimalFriends.Engine.Tasks;

/// <summary>
/// Runs work handed to background threads so that a seeded run repeats frame by frame: work queued during a
/// frame runs on a pool thread at the start of the next frame, and the frame waits for it to end. Worker
/// continuations (a platform check's callback, say) then always land on the same frame, whatever the
/// machine's load. Headless runs use it; the window keeps the free thread pool.
/// </summary>
public sealed class FrameJoinedWorkerScheduler : TaskScheduler
{
    private readonly object gate = new();
    private readonly List<Task> queued = new();

    /// <summary>Runs, one after another on a pool thread, everything queued before this call, and waits for it.</summary>
    public void RunQueued()
    {
        Task[] due;
        lock (gate)
        {
            if (queued.Count == 0)
            {
                return;
            }
            due = queued.ToArray();
            queued.Clear();
        }
        // A plain work item and an event, not Task.Run(...).Wait(): waiting on a task may run it inline, here.
        using var done = new ManualResetEventSlim();
        ThreadPool.UnsafeQueueUserWorkItem(_ =>
        {
            foreach (var task in due)
            {
                TryExecuteTask(task);
            }
            done.Set();
        }, null);
        done.Wait();
    }

    protected override void QueueTask(Task task)
    {
        lock (gate)
        {
            queued.Add(task);
        }
    }

    // Never inline: the work must run at the frame's start, on a worker.
    protected override bool TryExecuteTaskInline(Task task, bool taskWasPreviouslyQueued) => false;

    protected override IEnumerable<Task> GetScheduledTasks()
    {
        lock (gate)
        {
            return queued.ToArray();
        }
    }
}
