namespace AnimalFriends.Engine.Diagnostics;

/// <summary>Where debug-log lines go besides the trace (the console in a desktop run).</summary>
public interface ILogSink
{
    void Write(LogLevel level, string? tag, string message);
}
