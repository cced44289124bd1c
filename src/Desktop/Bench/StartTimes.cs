using System.Diagnostics;
using System.Globalization;
using System.Runtime;

namespace AnimalFriends.Desktop.Bench;

/// <summary>
/// Where a run's start went, for the benchmark: named moments from the process start to the first frame, kept
/// only in a child run that reports its first frame (<see cref="Benchmark.FirstFrameVariable"/>); otherwise
/// <see cref="Mark"/> does nothing. Moments may come from any thread.
/// </summary>
public static class StartTimes
{
    public const string Prefix = "start times: ";

    private static readonly List<(string Name, long At)> Moments = new();
    private static volatile bool enabled;

    public static void Enable()
    {
        lock (Moments)
        {
            Moments.Clear();
        }
        enabled = true;
    }

    public static void Mark(string name)
    {
        if (!enabled)
        {
            return;
        }
        long now = Stopwatch.GetTimestamp();
        lock (Moments)
        {
            Moments.Add((name, now));
        }
    }

    /// <summary>
    /// The moments so far as one line, "name ms" from the process start in the order they happened, given that
    /// <paramref name="sinceStartMs"/> had passed at <paramref name="now"/>; then what the JIT compiler and the
    /// garbage collector took.
    /// </summary>
    public static string Line(double sinceStartMs, long now)
    {
        lock (Moments)
        {
            var moments = Moments.OrderBy(m => m.At).Select(m =>
                string.Create(CultureInfo.InvariantCulture, $"{m.Name} {sinceStartMs - Stopwatch.GetElapsedTime(m.At, now).TotalMilliseconds:0}"));
            return Prefix + string.Join(", ", moments) + string.Create(CultureInfo.InvariantCulture,
                $"; JIT: {JitInfo.GetCompiledMethodCount()} methods, {JitInfo.GetCompilationTime().TotalMilliseconds:0} ms on all threads" +
                $"; GC: {GC.CollectionCount(0)} collections ({GC.CollectionCount(2)} full), {GC.GetTotalPauseDuration().TotalMilliseconds:0} ms paused, " +
                $"{GC.GetTotalAllocatedBytes() / (1024.0 * 1024.0):0} MB allocated");
        }
    }
}
