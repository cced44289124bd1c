using AnimalFriends.Engine.Diagnostics;

namespace AnimalFriends.Desktop;

/// <summary>Prints the debug log: information to the output, warnings and worse to the error stream.</summary>
public sealed class ConsoleLogSink : ILogSink
{
    private readonly TextWriter output;
    private readonly TextWriter error;

    public ConsoleLogSink(TextWriter output, TextWriter error)
    {
        this.output = output;
        this.error = error;
    }

    public void Write(LogLevel level, string? tag, string message)
    {
        string line = tag is null ? message : $"[{tag}] {message}";
        var writer = level == LogLevel.Info ? output : error;
        lock (writer)
        {
            writer.WriteLine(level == LogLevel.Info ? line : $"{level}: {line}");
        }
    }
}
