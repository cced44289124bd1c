using System.Diagnostics;
using System.Globalization;
using AnimalFriends.Desktop.Window;

namespace AnimalFriends.Desktop.Bench;

/// <summary>
/// Measures a stretch of a windowed run for the benchmark: from <see cref="From"/> seconds after the first frame,
/// for <see cref="Length"/> seconds, the process's CPU time (every thread: the software renderer's too), the frames
/// ticked and drawn, and the frame times; then reports one line (<see cref="Format"/>) and ends the run.
/// </summary>
public sealed class FrameMeter
{
    public const string Prefix = "measured:";

    private readonly Action<string> report;
    private readonly Action stop;
    private readonly Stopwatch clock = new();
    private readonly List<double> frames = new(4096);
    private TimeSpan cpuAtStart;
    private long drawn;
    private double share;
    private long checks, mismatches;
    private double startedAt = double.NaN;
    private double tickMs, drawMs, presentMs;
    private bool done;

    public FrameMeter(double from, double length, Action<string> report, Action stop)
    {
        From = from;
        Length = length;
        this.report = report;
        this.stop = stop;
    }

    public double From { get; }

    public double Length { get; }

    /// <summary>The figures of one measured stretch, as the child run reports them and the benchmark reads them back.</summary>
    public readonly record struct Figures(double WallSeconds, double CpuSeconds, int Ticks, long Drawn, double P99Ms, double WorstMs,
        double TickMs, double DrawMs, double PresentMs, double ResidentMb, double DrawnShare = 1, long DamageChecks = 0,
        long DamageMismatches = 0)
    {
        public double Fps => Ticks / WallSeconds;

        /// <summary>
        /// CPU time is summed over threads, so this can pass 100: 6 CPU seconds in 4 wall seconds
        /// give 150.
        /// </summary>
        public double CpuPercent => CpuSeconds / WallSeconds * 100;

        public double CpuPerDrawnFrame => Drawn > 0 ? CpuSeconds / Drawn : double.NaN;
    }

    /// <summary>"from,length" in seconds, as the benchmark passes it to a child run; null if malformed.</summary>
    public static (double From, double Length)? ParseWindow(string? value)
    {
        var parts = value?.Split(',');
        // The comma separates the two numbers and the invariant culture keeps the point as decimal
        // mark, so "1.5,4" gives (1.5, 4) on any system. A null value fails the pattern too.
        if (parts is not { Length: 2 }
            || !double.TryParse(parts[0], NumberStyles.Float, CultureInfo.InvariantCulture, out double from)
            || !double.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out double length)
            || from < 0 || length <= 0)
        {
            return null;
        }
        return (from, length);
    }

    public void FrameShown(in ShownFrame shown)
    {
        if (done)
        {
            return;
        }
        if (shown.Number == 1)
        {
            clock.Start();
            return;
        }
        double now = clock.Elapsed.TotalSeconds;
        if (double.IsNaN(startedAt))
        {
            if (now >= From)
            {
                startedAt = now;
                cpuAtStart = CpuTime();
            }
            return;
        }
        frames.Add(shown.Seconds);
        tickMs += shown.TickMs;
        drawMs += shown.DrawMs;
        presentMs += shown.PresentMs;
        if (shown.Plan.Draws)
        {
            drawn++;
            share += shown.Plan.Share;
        }
        if (shown.DifferingPixels is long differing)
        {
            checks++;
            mismatches += differing;
        }
        if (now - startedAt >= Length)
        {
            done = true;
            var sorted = frames.Order().ToList();
            int n = sorted.Count;
            var figures = new Figures(now - startedAt, (CpuTime() - cpuAtStart).TotalSeconds, n, drawn,
                sorted[Math.Min(n - 1, (int)Math.Floor(n * 0.99))] * 1000, sorted[^1] * 1000, tickMs / n, drawMs / n, presentMs / n,
                ResidentMegabytes(), drawn > 0 ? share / drawn : 0, checks, mismatches);
            report(Format(figures));
            stop();
        }
    }

    /// <summary>
    /// Values must hold no spaces, because Parse splits the pairs on them; the invariant culture
    /// keeps the decimal point that Parse expects.
    /// </summary>
    public static string Format(Figures f) => string.Create(CultureInfo.InvariantCulture,
        $"{Prefix} wall={f.WallSeconds:0.000} cpu={f.CpuSeconds:0.000} ticks={f.Ticks} drawn={f.Drawn} p99={f.P99Ms:0.00} " +
        $"worst={f.WorstMs:0.00} tick={f.TickMs:0.000} draw={f.DrawMs:0.000} present={f.PresentMs:0.000} rss={f.ResidentMb:0.0} " +
        $"share={f.DrawnShare:0.000} checked={f.DamageChecks} differing={f.DamageMismatches}");

    /// <summary>Reads a line written by <see cref="Format"/>; null for any other line.</summary>
    public static Figures? Parse(string line)
    {
        if (BenchLine.Values(line, Prefix) is not { } values)
        {
            return null;
        }
        return new Figures(values["wall"], values["cpu"], (int)values["ticks"], (long)values["drawn"], values["p99"], values["worst"],
            values["tick"], values["draw"], values["present"], values["rss"], values.GetValueOrDefault("share", 1),
            (long)values.GetValueOrDefault("checked"), (long)values.GetValueOrDefault("differing"));
    }

    private static TimeSpan CpuTime()
    {
        // A new Process object for each reading, because one instance caches its figures until it
        // is refreshed.
        using var self = Process.GetCurrentProcess();
        return self.TotalProcessorTime;
    }

    public static double ResidentMegabytes()
    {
        using var self = Process.GetCurrentProcess();
        return self.WorkingSet64 / (1024.0 * 1024.0);
    }
}
