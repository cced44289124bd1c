namespace AnimalFriends.Engine.Platform.Services;

/// <summary>
/// An asynchronous store operation with a success flag, an error code and, on success, a result.
/// Game code either polls <see cref="IsDone"/> from a routine or attaches a <see cref="Completed"/>
/// handler. Handlers always run through the completion context (the world's main thread), never
/// inline, also when they are attached to an operation that is already done. The service completes
/// the operation once, from any thread, with <see cref="SetResult"/> or <see cref="SetError"/>.
/// </summary>
public sealed class StoreOperation<TResult, TError> where TError : struct, Enum
{
    private readonly SynchronizationContext completionContext;
    private readonly object gate = new();
    private Action<StoreOperation<TResult, TError>>? completed;
    private TResult? result;
    private volatile bool isDone;

    public StoreOperation(SynchronizationContext completionContext)
    {
        ArgumentNullException.ThrowIfNull(completionContext);
        this.completionContext = completionContext;
    }

    public bool IsDone => isDone;

    /// <summary>True when the operation is done without an error.</summary>
    public bool IsSuccessful { get; private set; }

    /// <summary>The error code; the first (zero) value of the code while there is no error.</summary>
    public TError Error { get; private set; }

    /// <summary>Raised once, on the completion context, when the operation is done.</summary>
    public event Action<StoreOperation<TResult, TError>> Completed
    {
        add
        {
            lock (gate)
            {
                if (!isDone)
                {
                    completed += value;
                    return;
                }
            }
            Dispatch(value);
        }
        remove
        {
            lock (gate)
            {
                completed -= value;
            }
        }
    }

    /// <summary>The result of a successful operation.</summary>
    public TResult GetResult() =>
        IsDone && IsSuccessful ? result! : throw new InvalidOperationException($"The operation has no result (done: {IsDone}, error: {Error}).");

    public void SetResult(TResult value) => Finish(value, default, success: true);

    public void SetError(TError error) => Finish(default, error, success: false);

    private void Finish(TResult? value, TError error, bool success)
    {
        Action<StoreOperation<TResult, TError>>? handlers;
        lock (gate)
        {
            if (isDone)
            {
                throw new InvalidOperationException("The operation is already done.");
            }
            result = value;
            Error = error;
            IsSuccessful = success;
            isDone = true;
            handlers = completed;
            completed = null;
        }
        if (handlers is not null)
        {
            Dispatch(handlers);
        }
    }

    private void Dispatch(Action<StoreOperation<TResult, TError>> handlers) => completionContext.Post(_ => handlers(this), null);
}
