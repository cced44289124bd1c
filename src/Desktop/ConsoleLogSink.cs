using AnimalFriends.Engine.Diagnostics;

namespace AnimalFriends.Desktop;

/// <summary>
/// Prints the debug log for a person at the console: warnings and worse to the error stream, each distinct line
/// once (the full log is in the trace and the data folder's log file); information too, to the output, only when
/// asked. A stream that fails (a closed pipe, a full disk) is told once on the other one and then left alone: the
/// game goes on.
/// </summary>
public sealed class ConsoleLogSink : ILogSink
{
    private readonly TextWriter output;
    private readonly TextWriter error;
    private readonly bool printInformation;
    private readonly object gate = new();
    private readonly HashSet<string> printed = new(StringComparer.Ordinal);
    private bool outputBroken;
    private bool errorBroken;

    public ConsoleLogSink(TextWriter output, TextWriter error, bool printInformation = false)
    {
        this.output = output;
        this.error = error;
        this.printInformation = printInformation;
    }

    public void Write(LogLevel level, string? tag, string message)
    {
        string line = tag is null ? message : $"[{tag}] {message}";
        bool toOutput = level == LogLevel.Info;
        if (toOutput && !printInformation)
        {
            return;
        }
        var writer = toOutput ? output : error;
        lock (gate)
        {
            if (toOutput ? outputBroken : errorBroken)
            {
                return;
            }
            // The same warning every menu visit tells nothing new after the first.
            if (!toOutput && !printed.Add($"{level}: {line}"))
            {
                return;
            }
            try
            {
                writer.WriteLine(toOutput ? line : $"{level}: {line}");
            }
            catch (Exception ex) when (ex is IOException or ObjectDisposedException or UnauthorizedAccessException or NotSupportedException)
            {
                if (toOutput)
                {
                    outputBroken = true;
                }
                else
                {
                    errorBroken = true;
                }
                var other = toOutput ? error : output;
                if (!(toOutput ? errorBroken : outputBroken))
                {
                    try
                    {
                        other.WriteLine($"The debug log cannot be written to the {(toOutput ? "output" : "error stream")} ({ex.Message}); those lines stop.");
                    }
                    catch (Exception again) when (again is IOException or ObjectDisposedException or UnauthorizedAccessException or NotSupportedException)
                    {
                        // Neither stream takes text: nothing is left to tell.
                    }
                }
            }
        }
    }
}
