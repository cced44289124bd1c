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
    /// </summary>
    public static void Write(string path, ReadOnlySpan<byte> bytes)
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
    /// Writes a copy of <paramref name="bytes"/> (a damaged file's content) to the first free "NAME.bad",
    /// "NAME.bad.1", ... beside <paramref name="path"/> and returns its name; null when no copy could be made.
    /// </summary>
    public static string? KeepAside(string path, ReadOnlySpan<byte> bytes)
    {
        for (int i = 0; i < MaxSetAsideNames; i++)
        {
            string candidate = i == 0 ? path + ".bad" : $"{path}.bad.{i}";
            if (File.Exists(candidate) || Directory.Exists(candidate))
            {
                continue;
            }
            FileStream copy;
            try
            {
                copy = new FileStream(candidate, FileMode.CreateNew, FileAccess.Write, FileShare.None);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                if (ex is UnauthorizedAccessException || !File.Exists(candidate) && !Directory.Exists(candidate))
                {
                    // Not a name clash but a folder that refuses: no other name will do better.
                    return null;
                }
                continue;
            }
            try
            {
                using (copy)
                {
                    copy.Write(bytes);
                    copy.Flush(flushToDisk: true);
                }
                return candidate;
            }
            catch (IOException)
            {
                // A full disk: a partial copy would pass for the whole original.
                TryDelete(candidate);
                return null;
            }
        }
        return null;
    }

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
