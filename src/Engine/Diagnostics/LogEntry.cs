namespace AnimalFriends.Engine.Diagnostics;

/// <summary>One debug-log line as kept in memory.</summary>
public sealed record LogEntry(LogLevel Level, string? Tag, string Message, object? Context);
