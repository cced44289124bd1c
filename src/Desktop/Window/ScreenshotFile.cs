using AnimalFriends.Engine.Storage;

namespace AnimalFriends.Desktop.Window;

/// <summary>
/// Where <c>--screenshot</c> writes its PNG. The path is checked at the start, so a run of minutes does not end
/// in finding that nothing can be saved there, and the picture is written by the game itself, so a write that
/// fails (a full disk, a device) is known and told rather than reported as saved.
/// </summary>
public static class ScreenshotFile
{
    /// <summary>The full path, with its folder made. Throws <see cref="CommandLineException"/> when it cannot be.</summary>
    public static string Prepare(string path)
    {
        try
        {
            string full = Path.GetFullPath(path);
            if (Directory.Exists(full))
            {
                throw new CommandLineException($"--screenshot: {path} is a folder, not a file.");
            }
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            return full;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            throw new CommandLineException($"--screenshot: cannot write {path} ({ex.Message}).");
        }
    }

    /// <summary>Writes <paramref name="png"/> whole to <paramref name="full"/>, or throws; a file it made half-written is removed.</summary>
    /// <exception cref="IOException">The write failed.</exception>
    /// <exception cref="UnauthorizedAccessException">Writing there is not allowed.</exception>
    public static void Write(string full, ReadOnlySpan<byte> png)
    {
        // Only a file this write made is taken away again: the name may be a device's (/dev/full).
        bool made = !File.Exists(full);
        // Unbuffered: when the call returns, every byte has reached the file or the write has failed.
        var file = new FileStream(full, FileMode.Create, FileAccess.Write, FileShare.None, 0);
        try
        {
            file.Write(png);
            file.Flush(flushToDisk: true);
        }
        catch (IOException)
        {
            file.Dispose();
            if (made && RegularFile.IsPlainFile(full))
            {
                File.Delete(full);
            }
            throw;
        }
        file.Dispose();
    }
}
