namespace AnimalFriends.Engine.Events;

/// <summary>
/// The ordered listeners of one event. A listener removed while the event is being raised leaves
/// a hole until the raise ends, so the listeners after it are still called exactly once.
/// </summary>
internal sealed class ListenerList<T> where T : Delegate
{
    private readonly List<T?> items = new();
    private int raising;
    private bool holes;

    public int Count { get; private set; }

    public void Add(T listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        items.Add(listener);
        Count++;
    }

    public void Remove(T listener)
    {
        int index = items.IndexOf(listener);
        if (index < 0)
        {
            return;
        }
        if (raising > 0)
        {
            items[index] = null;
            holes = true;
        }
        else
        {
            items.RemoveAt(index);
        }
        Count--;
    }

    /// <summary>Starts a raise; returns how many listeners it calls (those added during it wait for the next one).</summary>
    public int BeginRaise()
    {
        raising++;
        return items.Count;
    }

    /// <summary>The listener at <paramref name="index"/>, or null when it was removed during the raise.</summary>
    public T? this[int index] => items[index];

    public void EndRaise()
    {
        if (--raising == 0 && holes)
        {
            holes = false;
            items.RemoveAll(static item => item is null);
        }
    }
}
