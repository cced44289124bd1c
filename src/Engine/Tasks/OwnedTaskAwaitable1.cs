/*
 * Gives an awaiting component method the result of a task, by way of
 * MainThreadTasks.ContinueWhileOwned, which drops the rest of the method if the owner is destroyed
 * before the queued continuation runs.
 */
using System.Runtime.CompilerServices;

namespace AnimalFriends.Engine.Tasks;

/// <summary>Awaits a task with a result; resumes on the main thread only while the owner exists.</summary>
public readonly struct OwnedTaskAwaitable<T>
{
    private readonly MainThreadTasks tasks;
    private readonly Component owner;
    private readonly Task<T> task;

    internal OwnedTaskAwaitable(MainThreadTasks tasks, Component owner, Task<T> task)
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
        private readonly Task<T> task;

        internal Awaiter(MainThreadTasks tasks, Component owner, Task<T> task)
        {
            this.tasks = tasks;
            this.owner = owner;
            this.task = task;
        }

        /// <summary>
        /// A finished task takes the queue as well; true here would let the method run on at once,
        /// skipping the owner check and the main-thread hop.
        /// </summary>
        public bool IsCompleted => false;

        public void OnCompleted(Action continuation) => tasks.ContinueWhileOwned(task, owner, continuation);

        public T GetResult() => task.GetAwaiter().GetResult();
    }
}
