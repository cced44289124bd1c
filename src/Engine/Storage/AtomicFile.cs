namespace AnimalFriends.Engine.Storage;

/// <summary>
/// Whole-file writes that a crash or a full disk cannot leave half done, and copies of a damaged file kept aside
/// before the game writes over it.
/// </summary>
public static class AtomicFile
{
    private const int MaxSetAsideNames = 100;

    /// <summary>
    /// Writes <paramref name="bytes"/> to a temporary file beside <paramref name="path"/>, flushes it to disk and
    /// renames it over the real one, so the file holds either the old or the new content, never a mix.
    /// <paramref name="beforeRename"/> runs between the two, for tests that stand a power cut there.
    /// </summary>
    public static void Write(string path, ReadOnlySpan<byte> bytes, Action? beforeRename = null)
    {
        string? dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir))
        {
            Directory.CreateDirectory(dir);
        }
        string temp = path + ".tmp";
        // Left over from a crash, or something that is not a file: opening it could wait for ever.
        File.Delete(temp);
        try
        {
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            beforeRename?.Invoke();
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            // A full disk leaves no half-written temporary file behind.
            TryDelete(temp);
            throw;
        }
    }

    /// <summary>
    /// Keeps a damaged file's content aside under the first free "NAME.bad", "NAME.bad.1", ... beside
    /// <paramref name="path"/> and returns that name; null when none could be made (a folder that refuses, a full
    /// disk), and then the caller must not write over the original. With <paramref name="move"/> the file itself
    /// is moved there; else <paramref name="bytes"/> are copied, whole or not at all. An empty file under such a
    /// name holds nothing to keep (a copy that a full disk or a kill cut short), so it may be written over.
    /// <paramref name="whileCopying"/> runs as the copy is written, for tests that fill the disk there.
    /// </summary>
    public static string? KeepAside(string path, ReadOnlySpan<byte> bytes, bool move = false, Action? whileCopying = null)
    {
        for (int i = 0; i < MaxSetAsideNames; i++)
        {
            string candidate = i == 0 ? path + ".bad" : $"{path}.bad.{i}";
            bool empty = IsEmptyPlainFile(candidate);
            if (!empty && (File.Exists(candidate) || Directory.Exists(candidate)))
            {
                continue;
            }
            try
            {
                if (move)
                {
                    File.Move(path, candidate, overwrite: empty);
                }
                else
                {
                    Copy(bytes, candidate, empty, whileCopying);
                }
                return candidate;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                if (ex is UnauthorizedAccessException || !File.Exists(candidate) && !Directory.Exists(candidate) || IsEmptyPlainFile(candidate))
                {
                    // Not a name taken meanwhile but a folder that refuses or has no room: no other name will do better.
                    return null;
                }
            }
        }
        return null;
    }

    /// <summary>Writes the copy whole or not at all: what a full disk cut short is taken away again.</summary>
    private static void Copy(ReadOnlySpan<byte> bytes, string candidate, bool overwrite, Action? whileCopying)
    {
        // Unbuffered: every byte has reached the file, or the write has failed, when the call returns.
        var copy = new FileStream(candidate, overwrite ? FileMode.Truncate : FileMode.CreateNew, FileAccess.Write, FileShare.None, 0);
        try
        {
            whileCopying?.Invoke();
            copy.Write(bytes);
            copy.Flush(flushToDisk: true);
        }
        catch (IOException)
        {
            copy.Dispose();
            File.Delete(candidate);
            throw;
        }
        copy.Dispose();
    }

    private static bool IsEmptyPlainFile(string path) => RegularFile.IsPlainFile(path) && new FileInfo(path).Length == 0;

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
        }
    }
}
