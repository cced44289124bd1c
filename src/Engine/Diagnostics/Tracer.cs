namespace AnimalFriends.Engine.Diagnostics;

/// <summary>
/// Stamps records with the world's clock and active scene and hands them to the sinks. With no sink
/// attached, <see cref="Enabled"/> is false and callers skip building the fields.
/// </summary>
public sealed class Tracer
{
    private readonly World world;
    private readonly List<ITraceSink> sinks = new();

    internal Tracer(World world) => this.world = world;

    public bool Enabled => sinks.Count > 0;

    /// <summary>Attaches a sink; add sinks before the first frame (the list is not guarded against worker threads).</summary>
    public void AddSink(ITraceSink sink) => sinks.Add(sink);

    /// <summary>Detaches a sink.</summary>
    public void RemoveSink(ITraceSink sink) => sinks.Remove(sink);

    /// <summary>Records one event of <paramref name="kind"/> with its fields in order, stamped with the clock, frame and open scene.</summary>
    public void Emit(string kind, params (string Key, object? Value)[] fields)
    {
        if (sinks.Count == 0)
        {
            return;
        }
        var list = new KeyValuePair<string, object?>[fields.Length];
        for (int i = 0; i < fields.Length; i++)
        {
            list[i] = new(fields[i].Key, fields[i].Value);
        }
        var record = new TraceRecord(world.Time.Time, world.Time.RealTime, world.Time.FrameCount,
            world.Scenes.ActiveScene?.Name, kind, list);
        foreach (var sink in sinks)
        {
            sink.Write(record);
        }
    }

    /// <summary>Traces a game event (<c>OnNewRound</c>, <c>OnWrongChoice</c>, ...) raised by <paramref name="source"/>.</summary>
    public void GameEvent(string source, string name) => Emit("event", ("source", source), ("name", name));
}
