namespace AnimalFriends.Engine.Diagnostics;

/// <summary>How serious a debug-log line is; warnings and worse go to the error stream on the desktop.</summary>
public enum LogLevel
{
    Info,
    Warning,
    Error,
    Exception,
}
