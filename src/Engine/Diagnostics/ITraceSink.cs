namespace AnimalFriends.Engine.Diagnostics;

/// <summary>Receives trace records. Called from the main thread and, rarely, from service worker threads.</summary>
public interface ITraceSink
{
    void Write(TraceRecord record);
}
