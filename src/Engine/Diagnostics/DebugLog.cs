namespace AnimalFriends.Engine.Diagnostics;

/// <summary>
/// The debug log: plain messages with an optional tag and context object. Safe to call from any
/// thread (service continuations log from worker threads). Every line is traced as <c>log</c>.
/// </summary>
public sealed class DebugLog
{
    private readonly World world;
    private readonly List<ILogSink> sinks = new();
    private readonly List<LogEntry> entries = new();
    private readonly object gate = new();

    internal DebugLog(World world) => this.world = world;

    /// <summary>Entries kept in memory, newest last (for tests and the developer panel).</summary>
    public IReadOnlyList<LogEntry> Entries
    {
        get
        {
            lock (gate)
            {
                return entries.ToArray();
            }
        }
    }

    /// <summary>Adds a place every later line is also written to (the console on the desktop).</summary>
    public void AddSink(ILogSink sink)
    {
        lock (gate)
        {
            sinks.Add(sink);
        }
    }

    /// <summary>Writes an information line, with a service's fixed tag when given.</summary>
    public void Log(string message, string? tag = null, object? context = null) => Write(LogLevel.Info, tag, message, context);

    /// <summary>Writes a warning line.</summary>
    public void Warning(string message, string? tag = null, object? context = null) => Write(LogLevel.Warning, tag, message, context);

    /// <summary>Writes an error line; the game goes on.</summary>
    public void Error(string message, string? tag = null, object? context = null) => Write(LogLevel.Error, tag, message, context);

    /// <summary>Writes one line at <paramref name="level"/> (cut to <see cref="LogText.MessageLength"/>): kept in memory, sent to the sinks and traced as <c>log</c>.</summary>
    public void Write(LogLevel level, string? tag, string message, object? context = null)
    {
        message = LogText.Cut(message, LogText.MessageLength);
        lock (gate)
        {
            if (entries.Count >= 10_000)
            {
                entries.RemoveRange(0, 5_000);
            }
            entries.Add(new LogEntry(level, tag, message, context));
            foreach (var sink in sinks)
            {
                sink.Write(level, tag, message);
            }
            world.Tracer.Emit("log", ("tag", tag), ("message", message));
        }
    }
}
