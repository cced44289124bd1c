/*
 * Ties the wait for a task to a component's life: ContinueWhileOwned queues the rest of the
 * awaiting method once the task ends, whatever its outcome, and checks the owner when the queue is
 * drained on the main thread.
 */
using System.Runtime.CompilerServices;

namespace AnimalFriends.Engine.Tasks;

/// <summary>Awaits a task and resumes on the main thread, but only while the owning component exists.</summary>
public readonly struct OwnedTaskAwaitable
{
    private readonly MainThreadTasks tasks;
    private readonly Component owner;
    private readonly Task task;

    internal OwnedTaskAwaitable(MainThreadTasks tasks, Component owner, Task task)
    {
        this.tasks = tasks;
        this.owner = owner;
        this.task = task;
    }

    public Awaiter GetAwaiter() => new(tasks, owner, task);

    public readonly struct Awaiter : INotifyCompletion
    {
        private readonly MainThreadTasks tasks;
        private readonly Component owner;
        private readonly Task task;

        internal Awaiter(MainThreadTasks tasks, Component owner, Task task)
        {
            this.tasks = tasks;
            this.owner = owner;
            this.task = task;
        }

        public bool IsCompleted => false;

        public void OnCompleted(Action continuation) => tasks.ContinueWhileOwned(task, owner, continuation);

        /// <summary>
        /// Runs after the task has ended, so it doesn't block; it rethrows the task's exception or
        /// cancellation inside the awaiting method.
        /// </summary>
        public void GetResult() => task.GetAwaiter().GetResult();
    }
}
