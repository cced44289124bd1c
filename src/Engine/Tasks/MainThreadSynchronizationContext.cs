namespace AnimalFriends.Engine.Tasks;

/// <summary>
/// Posts continuations to the frame loop, so that an ordinary await resumes on the main thread at
/// the tasks point of a frame. Exceptions of async void methods arrive here and are reported.
/// </summary>
internal sealed class MainThreadSynchronizationContext : SynchronizationContext
{
    private readonly MainThreadTasks tasks;

    internal MainThreadSynchronizationContext(MainThreadTasks tasks) => this.tasks = tasks;

    public override void Post(SendOrPostCallback d, object? state) => tasks.Post(d, state);

    public override void Send(SendOrPostCallback d, object? state) => throw new NotSupportedException("Send would block the main thread; use Post.");

    public override SynchronizationContext CreateCopy() => this;
}
