/*
 * Lets a component's async method pause on the engine clock: awaiting hands the rest of the method
 * to MainThreadTasks.AddDelay, and RunDue calls it once the time has passed. If the owner is
 * destroyed first, the rest never runs, finally blocks included.
 */
using System.Runtime.CompilerServices;

namespace AnimalFriends.Engine.Tasks;

/// <summary>Awaitable engine delay owned by a component; see <see cref="Component.Delay"/>.</summary>
public readonly struct DelayAwaitable
{
    private readonly MainThreadTasks tasks;
    private readonly Component owner;
    private readonly int milliseconds;

    internal DelayAwaitable(MainThreadTasks tasks, Component owner, int milliseconds)
    {
        this.tasks = tasks;
        this.owner = owner;
        this.milliseconds = milliseconds;
    }

    public Awaiter GetAwaiter() => new(tasks, owner, milliseconds);

    public readonly struct Awaiter : INotifyCompletion
    {
        private readonly MainThreadTasks tasks;
        private readonly Component owner;
        private readonly int milliseconds;

        internal Awaiter(MainThreadTasks tasks, Component owner, int milliseconds)
        {
            this.tasks = tasks;
            this.owner = owner;
            this.milliseconds = milliseconds;
        }

        /// <summary>
        /// Even a delay of 0 goes through the list, so it resumes in a later frame at the earliest.
        /// </summary>
        public bool IsCompleted => false;

        public void OnCompleted(Action continuation) => tasks.AddDelay(owner, milliseconds, continuation);

        public void GetResult()
        {
        }
    }
}
