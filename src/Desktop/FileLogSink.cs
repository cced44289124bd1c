using AnimalFriends.Engine.Diagnostics;
using AnimalFriends.Engine.Storage;

namespace AnimalFriends.Desktop;

/// <summary>
/// Keeps the whole debug log of the latest run in the data folder (<see cref="FileName"/>), every level, one line
/// each, written through at once so that a crash loses nothing. A file that cannot be written is told once on the
/// console and left alone: the game goes on.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    public const string FileName = "log.txt";

    private readonly object gate = new();
    private readonly TextWriter console;
    private StreamWriter? writer;

    private FileLogSink(StreamWriter writer, TextWriter console)
    {
        this.writer = writer;
        this.console = console;
    }

    public string? Path { get; private init; }

    /// <summary>Starts the log file of this run in <paramref name="dataFolder"/>; null (told on the console) if it cannot be made.</summary>
    public static FileLogSink? Open(string dataFolder, TextWriter console)
    {
        string path = System.IO.Path.Combine(dataFolder, FileName);
        try
        {
            // A pipe in its place would hold the open, and with it the start, for ever.
            if (Directory.Exists(path) || File.Exists(path) && !RegularFile.IsPlainFile(path))
            {
                throw new IOException("it is not a plain file");
            }
            var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read);
            return new FileLogSink(new StreamWriter(stream) { AutoFlush = true }, console) { Path = path };
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Tell(console, $"The log file {path} cannot be written ({ex.Message}); the log goes to the trace only.");
            return null;
        }
    }

    public void Write(LogLevel level, string? tag, string message)
    {
        lock (gate)
        {
            if (writer is null)
            {
                return;
            }
            try
            {
                writer.WriteLine(tag is null ? $"{level}: {message}" : $"{level}: [{tag}] {message}");
            }
            catch (Exception ex) when (ex is IOException or ObjectDisposedException or UnauthorizedAccessException)
            {
                Tell(console, $"The log file {Path} cannot be written any more ({ex.Message}); its lines stop.");
                Close();
            }
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            Close();
        }
    }

    private void Close()
    {
        try
        {
            writer?.Dispose();
        }
        catch (Exception ex) when (ex is IOException or ObjectDisposedException)
        {
            // Its last lines are lost with the disk; there is nobody left to tell.
        }
        writer = null;
    }

    private static void Tell(TextWriter console, string message)
    {
        try
        {
            console.WriteLine("Warning: " + message);
        }
        catch (Exception ex) when (ex is IOException or ObjectDisposedException)
        {
            // The console is gone as well.
        }
    }
}
