using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using AnimalFriends.Content.Autoplay;
using AnimalFriends.Desktop.Window;

namespace AnimalFriends.Desktop.Bench;

/// <summary>
/// <c>--bench</c>: each figure is taken in fresh processes of the game itself, three times in turn (the machine may
/// be shared), and the median is reported: start to first drawn frame of the main menu (headless and windowed);
/// in a 1280x720 window, for 10 s, the idle menu after its entry animations, <c>AnimalNames</c> played by the
/// <c>perfect</c> bot and the 100-effect burst over a busy scene: frames per second, the 99th-percentile frame
/// time, CPU % of one core (all threads, the software renderer's included) and CPU seconds per drawn frame; and the
/// resident memory at the menu after each of ten menu-game round trips. Run it where the game normally runs (under
/// Xvfb for the software-OpenGL figures).
/// </summary>
public static class Benchmark
{
    /// <summary>Set to "1" in a child run to print when its first frame is done.</summary>
    public const string FirstFrameVariable = "ANIMAL_FRIENDS_REPORT_FIRST_FRAME";

    /// <summary>"from,length" (seconds after the first frame) in a child run: measure that stretch, report it, end.</summary>
    public const string MeasureVariable = "ANIMAL_FRIENDS_MEASURE";

    /// <summary>A count in a child run: make that many menu-game round trips, reporting memory after each.</summary>
    public const string RoundTripsVariable = "ANIMAL_FRIENDS_ROUND_TRIPS";

    /// <summary>Set to "1" in a child run to check every frame drawn in parts against the whole frame.</summary>
    public const string VerifyDamageVariable = "ANIMAL_FRIENDS_VERIFY_DAMAGE";

    public const string TripPrefix = "trip ";

    private const string FirstFramePrefix = "first frame after ";
    private const int Runs = 3;
    private const int RoundTrips = 10;
    private const double TripPlaySeconds = 4;
    private const string TripGame = "AnimalNames";

    // The menu's panels have popped in by then (three staggered pops of 0.45 s).
    private const double MeasureFrom = 1.5;
    private const double MeasureSeconds = 10;

    private static readonly (string Label, string[] Args, string Target, string MemoryTarget)[] Phases =
    {
        ("idle menu", Array.Empty<string>(), "target: at most 15 % of one core", "target: own at most 60 MB"),
        ("AnimalNames, perfect bot", new[] { "--scene", "AnimalNames", "--autoplay", "perfect", "--seed", "1" },
            "target: 60 fps, 99th percentile under 20 ms, at most 100 % of one core", "target: own at most 70 MB"),
        ($"burst of {BenchScene.EffectCount} effects", new[] { "--scene", BenchScene.Name },
            "target: 60 fps, 99th percentile under 20 ms, at most 100 % of one core", "no target"),
    };

    /// <summary>"start" for the benchmark itself: measure only the start to the first frame.</summary>
    public const string OnlyVariable = "ANIMAL_FRIENDS_BENCH";

    /// <summary>Prints the time since the process started and where it went (<see cref="StartTimes"/>), with <paramref name="detail"/>.</summary>
    public static void ReportFirstFrame(HostEnvironment environment, string detail = "")
    {
        long now = Stopwatch.GetTimestamp();
        double ms = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
        environment.Out.WriteLine(FirstFramePrefix + ms.ToString("0", CultureInfo.InvariantCulture) + " ms");
        environment.Out.WriteLine(environment.StartTimes.Line(ms, now) + detail);
        environment.Out.Flush();
    }

    /// <summary>The environment of a run: in a child run that measures, the benchmark's own scene is there too.</summary>
    public static HostEnvironment ForChildRun(HostEnvironment environment) =>
        environment.GetVariable(MeasureVariable) is null
            ? environment
            : environment with
            {
                RegisterScenes = (world, files, startTimes) =>
                {
                    environment.RegisterScenes(world, files, startTimes);
                    BenchScene.Register(world, files);
                },
            };

    /// <summary>In a child run of the benchmark, the watch on the window's frames that does what it asked for; otherwise null.</summary>
    public static IWindowObserver? ChildRunObserver(GameSession session, HostEnvironment environment)
    {
        var output = environment.Out;
        var world = session.World;
        var observer = new ChildRunObserver { ComparesParts = environment.GetVariable(VerifyDamageVariable) == "1" };
        bool watched = observer.ComparesParts;
        if (environment.GetVariable(FirstFrameVariable) == "1")
        {
            watched = true;
            bool ticked = false;
            observer.Before.Add(() =>
            {
                if (!ticked)
                {
                    ticked = true;
                    environment.StartTimes.Mark("first tick");
                }
            });
            observer.Shown.Add(first =>
            {
                if (first.Number == 1)
                {
                    ReportFirstFrame(environment, string.Create(CultureInfo.InvariantCulture,
                        $"; first frame: tick {first.TickMs:0} ms, draw {first.DrawMs:0} ms, present {first.PresentMs:0} ms"));
                }
            });
        }
        if (FrameMeter.ParseWindow(environment.GetVariable(MeasureVariable)) is var (from, length))
        {
            watched = true;
            var meter = new FrameMeter(from, length, line =>
            {
                output.WriteLine(line);
                output.WriteLine(Memory(observer, session).Format());
                output.Flush();
            }, world.Quit);
            observer.Shown.Add(frame => meter.FrameShown(frame));
        }
        if (int.TryParse(environment.GetVariable(RoundTripsVariable), NumberStyles.None, CultureInfo.InvariantCulture, out int trips) && trips > 0)
        {
            watched = true;
            var tour = TourDriver.RoundTrips(world, w => AutoplayRegistry.Create("perfect", w), new[] { TripGame }, trips, TripPlaySeconds, trip =>
            {
                GC.Collect();
                GC.WaitForPendingFinalizers();
                GC.Collect();
                output.WriteLine(TripReport(trip, FrameMeter.ResidentMegabytes(), GC.GetTotalMemory(false), observer.PictureBytes));
                output.WriteLine("  " + Memory(observer, session).Describe());
                output.Flush();
            });
            observer.Before.Add(() => tour.BeforeFrame(world));
        }
        return watched ? observer : null;
    }

    private static MemoryFigures Memory(ChildRunObserver observer, GameSession session) =>
        MemoryFigures.Read(observer.Pictures, (session.World.Audio.Output as Audio.RaylibAudioOutput)?.DecodedBytes ?? 0);

    public static int Run(LaunchOptions options, HostEnvironment environment, CancellationToken cancel)
    {
        var output = environment.Out;
        output.WriteLine("Animal Friends benchmark");
        output.WriteLine($"machine: {Environment.ProcessorCount} cores, {System.Runtime.InteropServices.RuntimeInformation.OSDescription}, " +
                         $"display {environment.GetVariable("DISPLAY") ?? "(none)"}, load average {LoadAverage()}");

        foreach (bool headless in new[] { true, false })
        {
            var times = new List<(double At, string? Where)>();
            for (int i = 0; i < Runs && !cancel.IsCancellationRequested; i++)
            {
                var lines = Child(headless ? new[] { "--headless", "--seconds", "0.05" } : new[] { "--seconds", "0.05" },
                    options, (FirstFrameVariable, "1"), cancel);
                if (lines?.FirstOrDefault(l => l.Line.StartsWith(FirstFramePrefix, StringComparison.Ordinal)) is { Line: not null } seen)
                {
                    times.Add((seen.At, lines.FirstOrDefault(l => l.Line.StartsWith(StartTimes.Prefix, StringComparison.Ordinal)).Line));
                }
            }
            string label = headless ? "headless" : "window";
            if (times.Count == 0)
            {
                output.WriteLine($"start to first frame ({label}): could not be measured");
                continue;
            }
            output.WriteLine($"start to first frame ({label}): median {Median(times.Select(t => t.At).ToList()):0} ms, " +
                             $"best {times.Min(t => t.At):0} ms over {times.Count} fresh processes" + (headless ? "" : " (target: under 600 ms warm)"));
            // Where the time went in the median run (ms from the process start, as the run itself saw them).
            if (times.OrderBy(t => t.At).ElementAt(times.Count / 2).Where is string where)
            {
                output.WriteLine("  median run's " + where);
            }
        }
        if (environment.GetVariable(OnlyVariable) == "start")
        {
            output.WriteLine($"load average at the end: {LoadAverage()}");
            return ExitCodes.Finished;
        }

        var results = Phases.Select(_ => new List<FrameMeter.Figures>()).ToArray();
        var memory = Phases.Select(_ => new List<MemoryFigures>()).ToArray();
        string window = string.Create(CultureInfo.InvariantCulture, $"{MeasureFrom},{MeasureSeconds}");
        for (int run = 0; run < Runs && !cancel.IsCancellationRequested; run++)
        {
            // Phases alternate, so a burst of load from elsewhere on the machine spreads over all of them.
            for (int phase = 0; phase < Phases.Length; phase++)
            {
                var args = Phases[phase].Args.ToList();
                if (run == 0 && phase == Phases.Length - 1 && options.ScreenshotPath is string shot)
                {
                    args.AddRange(new[] { "--screenshot", Path.GetFullPath(shot) });
                }
                var lines = Child(args, options, (MeasureVariable, window), cancel);
                if (lines?.Select(l => FrameMeter.Parse(l.Line)).FirstOrDefault(f => f is not null) is { } figures)
                {
                    results[phase].Add(figures);
                }
                if (lines?.Select(l => MemoryFigures.Parse(l.Line)).FirstOrDefault(f => f is not null) is { } used)
                {
                    memory[phase].Add(used);
                }
            }
        }
        output.WriteLine($"in a {WindowedRunner.StartWidth}x{WindowedRunner.StartHeight} window, {MeasureSeconds:0} s from " +
                         $"{MeasureFrom} s after the first frame, medians of up to {Runs} fresh processes:");
        for (int phase = 0; phase < Phases.Length; phase++)
        {
            var runs = results[phase];
            if (runs.Count == 0)
            {
                output.WriteLine($"  {Phases[phase].Label}: could not be measured");
                continue;
            }
            double Med(Func<FrameMeter.Figures, double> field) => Median(runs.Select(field).ToList());
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  {Phases[phase].Label}: {Med(f => f.Fps):0.0} fps, 99th percentile {Med(f => f.P99Ms):0.0} ms (worst {runs.Max(f => f.WorstMs):0.0}), " +
                $"CPU {Med(f => f.CpuPercent):0.0} % of one core, {Med(f => f.CpuPerDrawnFrame):0.0000} CPU-s per drawn frame, " +
                $"{Med(f => f.Drawn / f.WallSeconds):0.0} frames drawn per s ({Phases[phase].Target})"));
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"    per frame: tick {Med(f => f.TickMs):0.00} ms, draw {Med(f => f.DrawMs):0.00} ms, present {Med(f => f.PresentMs):0.00} ms, " +
                $"{Med(f => f.DrawnShare) * 100:0} % of the picture drawn per drawn frame; " +
                $"CPU % of the runs: {string.Join(", ", runs.Select(f => f.CpuPercent.ToString("0.0", CultureInfo.InvariantCulture)))}; " +
                $"resident {Med(f => f.ResidentMb):0} MB"));
            if (memory[phase].Count > 0)
            {
                var used = memory[phase];
                double M(Func<MemoryFigures, double> field) => Median(used.Select(field).ToList());
                // Each part's median on its own: they need not add up to the median total exactly.
                var median = new MemoryFigures(M(m => m.Own), M(m => m.Libraries), M(m => m.Managed), M(m => m.NativeInUse), M(m => m.NativeFree),
                    M(m => m.Pictures), M(m => m.PicturesCpu), M(m => m.WindowPictures), M(m => m.Font), M(m => m.Sounds), M(m => m.LibraryData));
                output.WriteLine($"    memory at the end: {median.Describe()} ({Phases[phase].MemoryTarget})");
            }
        }
        if (options.ScreenshotPath is string saved)
        {
            output.WriteLine($"burst frame saved to {Path.GetFullPath(saved)}");
        }

        var trips = (Child(Array.Empty<string>(), options, (RoundTripsVariable, RoundTrips.ToString(CultureInfo.InvariantCulture)), cancel)
                     ?? new List<(double, string)>()).Where(l => l.Line.StartsWith(TripPrefix, StringComparison.Ordinal)).Select(l => l.Line).ToList();
        if (trips.Count == 0)
        {
            output.WriteLine("resident memory over round trips: could not be measured");
        }
        else
        {
            output.WriteLine($"resident memory at the menu after menu-{TripGame} round trips ({TripGame} played {TripPlaySeconds:0} s by its bot each time):");
            foreach (string trip in trips)
            {
                output.WriteLine("  " + trip);
            }
            if (trips.Count >= 2 && TripMegabytes(trips[0]) is double first && TripMegabytes(trips[^1]) is double final)
            {
                output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"  growth from trip 1 to trip {trips.Count}: {final - first:+0.0;-0.0} MB (target: within 5 MB)"));
            }
        }
        output.WriteLine($"load average at the end: {LoadAverage()}");
        return ExitCodes.Finished;
    }

    /// <summary>A child's report after a round trip.</summary>
    public static string TripReport(int trip, double residentMb, long managedBytes, long pictureBytes) => string.Create(CultureInfo.InvariantCulture,
        $"{TripPrefix}{trip}: {residentMb:0.0} MB resident ({MemoryDetail()}; managed heap {managedBytes / (1024.0 * 1024.0):0.0} MB, " +
        $"pictures held {pictureBytes / (1024.0 * 1024.0):0.0} MB)");

    private static double? TripMegabytes(string line)
    {
        int colon = line.IndexOf(": ", StringComparison.Ordinal);
        int mb = line.IndexOf(" MB", StringComparison.Ordinal);
        return colon > 0 && mb > colon
               && double.TryParse(line[(colon + 2)..mb], NumberStyles.Float, CultureInfo.InvariantCulture, out double value)
            ? value
            : null;
    }

    /// <summary>
    /// Runs the game in a fresh process with <paramref name="args"/>, its own empty data folder and one extra
    /// environment variable; returns its output lines with the milliseconds from start at which each arrived, or
    /// null if it failed.
    /// </summary>
    private static List<(double At, string Line)>? Child(IEnumerable<string> args, LaunchOptions options, (string Name, string Value) variable,
        CancellationToken cancel)
    {
        string dataDir = Path.Combine(Path.GetTempPath(), "animal-friends-bench-" + Guid.NewGuid().ToString("N"));
        var start = SelfStart();
        foreach (string arg in args.Concat(new[] { "--data-dir", dataDir }))
        {
            start.ArgumentList.Add(arg);
        }
        if (options.Language is string language)
        {
            start.ArgumentList.Add("--language");
            start.ArgumentList.Add(language);
        }
        start.Environment[variable.Name] = variable.Value;
        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
        try
        {
            var clock = Stopwatch.StartNew();
            using var process = Process.Start(start)!;
            using var kill = cancel.Register(() =>
            {
                try
                {
                    process.Kill();
                }
                catch (InvalidOperationException)
                {
                }
            });
            process.ErrorDataReceived += (_, _) => { };
            process.BeginErrorReadLine();
            var lines = new List<(double, string)>();
            while (process.StandardOutput.ReadLine() is string line)
            {
                lines.Add((clock.Elapsed.TotalMilliseconds, line));
            }
            process.WaitForExit();
            return process.ExitCode == ExitCodes.Finished ? lines : null;
        }
        finally
        {
            try
            {
                Directory.Delete(dataDir, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }

    private static ProcessStartInfo SelfStart()
    {
        string host = Environment.ProcessPath ?? "dotnet";
        var start = new ProcessStartInfo(host) { UseShellExecute = false };
        if (Path.GetFileNameWithoutExtension(host) == "dotnet")
        {
            start.ArgumentList.Add(Assembly.GetEntryAssembly()!.Location);
        }
        return start;
    }

    private static string LoadAverage()
    {
        try
        {
            return string.Join(" ", File.ReadAllText("/proc/loadavg").Split(' ').Take(3));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return "unknown";
        }
    }

    /// <summary>On Linux, how much of the resident memory is the process's own and how much is mapped files (libraries).</summary>
    private static string MemoryDetail()
    {
        try
        {
            var fields = File.ReadLines("/proc/self/status")
                .Where(l => l.StartsWith("RssAnon:", StringComparison.Ordinal) || l.StartsWith("RssFile:", StringComparison.Ordinal))
                .Select(l => l.Split(':', 2))
                .ToDictionary(p => p[0], p => long.Parse(p[1].Trim().Split(' ')[0], CultureInfo.InvariantCulture) / 1024);
            return $"{fields.GetValueOrDefault("RssAnon")} MB own, {fields.GetValueOrDefault("RssFile")} MB mapped libraries";
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or FormatException)
        {
            return "no breakdown on this system";
        }
    }

    private static double Median(List<double> values)
    {
        var sorted = values.Order().ToList();
        return sorted.Count % 2 == 1 ? sorted[sorted.Count / 2] : (sorted[sorted.Count / 2 - 1] + sorted[sorted.Count / 2]) / 2;
    }
}
