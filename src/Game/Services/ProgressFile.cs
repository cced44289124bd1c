using AnimalFriends.Engine.Storage;

namespace AnimalFriends.Services;

/// <summary>
/// The progress record's file in the data folder, with the settings' care: written whole and atomically; a file
/// with damaged lines is first copied aside as "NAME.bad" (or "NAME.bad.1", ...) and its good lines are kept;
/// a file that cannot be read, or whose damage cannot be kept aside, is left as it is and this run writes nothing
/// over it.
/// </summary>
public sealed class ProgressFile
{
    public const string FileName = "progress.jsonl";

    /// <summary>Many times what years of play take (the record keeps sums, not taps); a longer file is not ours.</summary>
    public const long MaxFileBytes = 1 << 20;

    private readonly Action<string>? report;
    private bool writesRefused;

    public ProgressFile(string path, Action<string>? report = null)
    {
        FilePath = path;
        this.report = report;
    }

    public string FilePath { get; }

    /// <summary>True when this run must leave the file alone (another copy of the game owns the folder).</summary>
    public bool ReadOnly { get; init; }

    public ProgressRecord Load()
    {
        if (!File.Exists(FilePath) && !Directory.Exists(FilePath))
        {
            return new ProgressRecord();
        }
        byte[] bytes;
        try
        {
            bytes = RegularFile.ReadAll(FilePath, MaxFileBytes);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            writesRefused = true;
            report?.Invoke($"The progress record {FilePath} cannot be read ({ex.Message}); it is left as it is, and this run keeps its progress in memory.");
            return new ProgressRecord();
        }
        var problems = new List<string>();
        var record = ProgressRecord.Parse(bytes, problems);
        if (problems.Count > 0)
        {
            string what = string.Join("; ", problems.Take(5)) + (problems.Count > 5 ? $"; and {problems.Count - 5} more" : "");
            string? aside = ReadOnly ? null : AtomicFile.KeepAside(FilePath, bytes);
            if (ReadOnly)
            {
                report?.Invoke($"The progress record {FilePath} is damaged ({what}); its readable rest is used, and the file is left as it is.");
            }
            else if (aside is null)
            {
                writesRefused = true;
                report?.Invoke($"The progress record {FilePath} is damaged ({what}); no copy could be kept aside, so it is left as it is and this run keeps its progress in memory.");
            }
            else
            {
                report?.Invoke($"The progress record {FilePath} was damaged ({what}); the original was kept as {aside} and the readable rest is used.");
            }
        }
        return record;
    }

    /// <exception cref="IOException">The disk refused the write; the file keeps its previous content.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder may not be written.</exception>
    public void Save(ProgressRecord record)
    {
        if (ReadOnly || writesRefused)
        {
            return;
        }
        AtomicFile.Write(FilePath, record.ToBytes());
    }
}
