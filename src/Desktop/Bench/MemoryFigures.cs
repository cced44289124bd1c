using System.Globalization;
using AnimalFriends.Desktop.Rendering;
using AnimalFriends.Desktop.Window;

namespace AnimalFriends.Desktop.Bench;

/// <summary>
/// Where the process's own memory (RssAnon: what is not a mapped file) goes, in megabytes, read inside a run for the
/// benchmark: the managed heap (committed), the native heaps (malloc: in use, and free in their arenas, most of which is
/// handed back to the system), which hold the pictures (with software OpenGL the driver's copies live there too) and the
/// decoded sounds, the pages that libraries wrote to (relocations, the software renderer's own data), and the rest (the
/// runtime, JIT'd code, thread stacks). The parts are counted as allocated, so they may add up to a little more than the
/// total: an allocation's pages that were never touched are not resident.
/// </summary>
public readonly record struct MemoryFigures(double Own, double Libraries, double Managed, double NativeInUse, double NativeFree,
    double Pictures, double PicturesCpu, double WindowPictures, double Font, double Sounds, double LibraryData)
{
    public const string Prefix = "memory:";

    private const double Megabyte = 1024.0 * 1024.0;

    /// <summary>What none of the parts above accounts for: the runtime and JIT'd code, thread stacks, other mappings.</summary>
    public double Rest => Own - Managed - NativeInUse - LibraryData;

    /// <summary>Reads the figures now; zeros where this system does not tell (not Linux).</summary>
    public static MemoryFigures Read(PictureMemory pictures, long soundBytes)
    {
        var status = StatusKilobytes();
        var heap = NativeHeap.Usage();
        return new MemoryFigures(status.GetValueOrDefault("RssAnon") / 1024.0, status.GetValueOrDefault("RssFile") / 1024.0,
            // Committed as of the last collection, or, before the first, all that was allocated.
            Math.Max(GC.GetGCMemoryInfo().TotalCommittedBytes, GC.GetTotalMemory(false)) / Megabyte, heap.InUse / Megabyte, heap.Free / Megabyte,
            pictures.Loaded / Megabyte, pictures.Decoded / Megabyte, pictures.WindowSized / Megabyte, pictures.Font / Megabyte,
            soundBytes / Megabyte, LibraryWrittenKilobytes() / 1024.0);
    }

    public string Format() => string.Create(CultureInfo.InvariantCulture,
        $"{Prefix} own={Own:0.0} files={Libraries:0.0} managed={Managed:0.0} native={NativeInUse:0.0} nativeFree={NativeFree:0.0} " +
        $"pictures={Pictures:0.0} picturesCpu={PicturesCpu:0.0} windowPictures={WindowPictures:0.0} font={Font:0.0} sounds={Sounds:0.0} " +
        $"libraryData={LibraryData:0.0}");

    /// <summary>Reads a line written by <see cref="Format"/>; null for any other line.</summary>
    public static MemoryFigures? Parse(string line)
    {
        if (BenchLine.Values(line, Prefix) is not { } values)
        {
            return null;
        }
        double V(string name) => values.GetValueOrDefault(name);
        return new MemoryFigures(V("own"), V("files"), V("managed"), V("native"), V("nativeFree"), V("pictures"), V("picturesCpu"),
            V("windowPictures"), V("font"), V("sounds"), V("libraryData"));
    }

    /// <summary>The figures as a reader wants them: the total and its parts.</summary>
    public string Describe() => string.Create(CultureInfo.InvariantCulture,
        $"own {Own:0.0} MB (RssAnon; mapped files {Libraries:0.0} MB besides): managed heap {Managed:0.0}, native heaps {NativeInUse:0.0} in use " +
        $"(pictures {Pictures:0.0} loaded + {PicturesCpu:0.0} decoded not uploaded, window-sized pictures {WindowPictures:0.0}, font {Font:0.0}, " +
        $"sounds {Sounds:0.0}), {NativeFree:0.0} free in their arenas (mostly handed back), libraries' written pages {LibraryData:0.0}, " +
        $"runtime, JIT'd code, stacks and the rest {Rest:0.0}");

    private static Dictionary<string, long> StatusKilobytes()
    {
        try
        {
            return File.ReadLines("/proc/self/status")
                .Where(l => l.StartsWith("Rss", StringComparison.Ordinal))
                .Select(l => l.Split(':', 2))
                .ToDictionary(p => p[0], p => long.Parse(p[1].Trim().Split(' ')[0], CultureInfo.InvariantCulture));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or FormatException)
        {
            return new Dictionary<string, long>();
        }
    }

    /// <summary>The private pages of mapped files (a library's data once relocated or written), which count as the process's own.</summary>
    private static long LibraryWrittenKilobytes()
    {
        try
        {
            long total = 0;
            bool fileMapping = false;
            foreach (string line in File.ReadLines("/proc/self/smaps"))
            {
                int space = line.IndexOf(' ');
                if (space > 0 && line.AsSpan(0, space).Contains('-') && !line.AsSpan(0, space).Contains(':'))
                {
                    // "start-end perms offset dev inode [path]": a path that is not "[heap]" or "[stack]" is a file.
                    var fields = line.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
                    fileMapping = fields.Length == 6 && fields[5].StartsWith('/');
                }
                else if (fileMapping && line.StartsWith("Anonymous:", StringComparison.Ordinal))
                {
                    total += long.Parse(line.AsSpan(10).Trim().TrimEnd("kB").Trim(), CultureInfo.InvariantCulture);
                }
            }
            return total;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or FormatException)
        {
            return 0;
        }
    }
}
