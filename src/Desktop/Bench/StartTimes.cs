using System.Diagnostics;
using System.Globalization;
using System.Runtime;

namespace AnimalFriends.Desktop.Bench;

/// <summary>
/// Where a run's start went, for the benchmark: named moments from the process start to the first frame, kept once
/// enabled (in a child run that reports its first frame, <see cref="Benchmark.FirstFrameVariable"/>); until then
/// <see cref="Mark"/> does nothing. The run's environment carries one. moments may come from any thread.
/// </summary>
public sealed class StartTimes
{
    public const string Prefix = "start times: ";

    private readonly List<(string Name, long At)> moments = new();
    private volatile bool enabled;

    public void Enable()
    {
        lock (moments)
        {
            moments.Clear();
        }
        enabled = true;
    }

    public void Mark(string name)
    {
        if (!enabled)
        {
            return;
        }
        long now = Stopwatch.GetTimestamp();
        lock (moments)
        {
            moments.Add((name, now));
        }
    }

    /// <summary>
    /// The moments so far as one line, "name ms" from the process start in the order they happened, given that
    /// <paramref name="sinceStartMs"/> had passed at <paramref name="now"/>; then what the JIT compiler and the
    /// garbage collector took.
    /// </summary>
    public string Line(double sinceStartMs, long now)
    {
        lock (moments)
        {
            var named = moments.OrderBy(m => m.At).Select(m =>
                string.Create(CultureInfo.InvariantCulture, $"{m.Name} {sinceStartMs - Stopwatch.GetElapsedTime(m.At, now).TotalMilliseconds:0}"));
            return Prefix + string.Join(", ", named) + string.Create(CultureInfo.InvariantCulture,
                $"; JIT: {JitInfo.GetCompiledMethodCount()} methods, {JitInfo.GetCompilationTime().TotalMilliseconds:0} ms on all threads" +
                $"; GC: {GC.CollectionCount(0)} collections ({GC.CollectionCount(2)} full), {GC.GetTotalPauseDuration().TotalMilliseconds:0} ms paused, " +
                $"{GC.GetTotalAllocatedBytes() / (1024.0 * 1024.0):0} MB allocated");
        }
    }
}
