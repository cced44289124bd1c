using AnimalFriends.Engine.Diagnostics;

namespace AnimalFriends.Desktop;

/// <summary>
/// Prints the debug log: information to the output, warnings and worse to the error stream. A stream that
/// fails (a closed pipe, a full disk) is told once on the other one and then left alone: the game goes on.
/// </summary>
public sealed class ConsoleLogSink : ILogSink
{
    private readonly TextWriter output;
    private readonly TextWriter error;
    private readonly object gate = new();
    private bool outputBroken;
    private bool errorBroken;

    public ConsoleLogSink(TextWriter output, TextWriter error)
    {
        this.output = output;
        this.error = error;
    }

    public void Write(LogLevel level, string? tag, string message)
    {
        string line = tag is null ? message : $"[{tag}] {message}";
        bool toOutput = level == LogLevel.Info;
        var writer = toOutput ? output : error;
        lock (gate)
        {
            if (toOutput ? outputBroken : errorBroken)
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
