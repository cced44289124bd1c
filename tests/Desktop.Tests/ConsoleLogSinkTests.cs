/*
 * Drives ConsoleLogSink with in-memory writers and checks which lines reach which console stream.
 * One test breaks the ordinary output and expects logging to go on through the error stream; the
 * other covers the default level filter and the dropping of repeats.
 */
using AnimalFriends.Engine.Diagnostics;

namespace AnimalFriends.Desktop.Tests;

public class ConsoleLogSinkTests
{
    /// <summary>A console whose other end has gone (a closed pipe).</summary>
    private sealed class ClosedPipe : TextWriter
    {
        public override System.Text.Encoding Encoding => System.Text.Encoding.UTF8;

        /// <summary>
        /// The base TextWriter passes its string and buffer writes down to this overload, so
        /// throwing here makes those fail as well.
        /// </summary>
        public override void Write(char value) => throw new IOException("Broken pipe");

        public override void WriteLine(string? value) => throw new IOException("Broken pipe");
    }

    [Fact]
    public void A_console_stream_that_fails_is_told_once_on_the_other_and_the_log_goes_on()
    {
        var error = new StringWriter();
        var sink = new ConsoleLogSink(new ClosedPipe(), error, printInformation: true);
        for (int i = 0; i < 5; i++)
        {
            sink.Write(LogLevel.Info, "test", $"line {i}");
        }
        sink.Write(LogLevel.Warning, "test", "still here");
        var lines = error.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Five information lines head for the broken output, but only one notice of the failure
        // may appear; with the later warning that makes two.
        Assert.Equal(2, lines.Length);
        Assert.Contains("Broken pipe", lines[0]);
        Assert.Contains("still here", lines[1]);
    }

    [Fact]
    public void By_default_only_warnings_and_worse_are_printed_each_distinct_line_once()
    {
        var output = new StringWriter();
        var error = new StringWriter();
        var sink = new ConsoleLogSink(output, error);
        sink.Write(LogLevel.Info, "in_app_update", "Checking for updates");
        for (int visit = 0; visit < 3; visit++)
        {
            sink.Write(LogLevel.Warning, "audio", "No sound device could be opened");
        }
        sink.Write(LogLevel.Error, "audio", "No sound device could be opened");

        Assert.Equal("", output.ToString());
        // The error repeats the warning's tag and text at another level, so it still counts as a
        // distinct line.
        Assert.Equal(["Warning: [audio] No sound device could be opened", "Error: [audio] No sound device could be opened"],
            error.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
    }
}
