/*
 * Collects trace records under one lock and serves reads from copies, so a caller can enumerate
 * while other threads write.
 */
namespace AnimalFriends.Engine.Diagnostics;

/// <summary>Keeps every record in memory, for tests and the autoplay checks.</summary>
public sealed class MemoryTraceSink : ITraceSink
{
    private readonly List<TraceRecord> records = new();
    private readonly object gate = new();

    /// <summary>
    /// Each read copies the whole list; fetch it once before indexing in a loop.
    /// </summary>
    public IReadOnlyList<TraceRecord> Records
    {
        get
        {
            lock (gate)
            {
                return records.ToArray();
            }
        }
    }

    public void Write(TraceRecord record)
    {
        lock (gate)
        {
            records.Add(record);
        }
    }

    /// <summary>
    /// The snapshot is taken at the call, not on enumeration, so later writes or Clear don't change
    /// the result.
    /// </summary>
    public IEnumerable<TraceRecord> OfKind(string kind) => Records.Where(r => r.Kind == kind);

    public void Clear()
    {
        lock (gate)
        {
            records.Clear();
        }
    }
}
