using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using AnimalFriends.Desktop.Window;

namespace AnimalFriends.Desktop.Bench;

/// <summary>
/// <c>--bench</c>: start to first drawn frame of the main menu (headless and windowed, each in a fresh process),
/// frame times in a 1280x720 window while a 100-effect burst plays, and resident memory after visiting every scene.
/// Run it where the game normally runs (under Xvfb for the software-OpenGL figures).
/// </summary>
public static class Benchmark
{
    /// <summary>Set to "1" in a child run to print when its first frame is done.</summary>
    public const string FirstFrameVariable = "ANIMAL_FRIENDS_REPORT_FIRST_FRAME";

    private const string FirstFramePrefix = "first frame after ";
    private const int StartRuns = 3;
    private const double WarmUpSeconds = 1.0;
    private const double BurstSeconds = 6.0;
    private const double SecondsPerScene = 2.5;

    public static void ReportFirstFrame(HostEnvironment environment)
    {
        double ms = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
        environment.Out.WriteLine(FirstFramePrefix + ms.ToString("0", CultureInfo.InvariantCulture) + " ms");
        environment.Out.Flush();
    }

    public static int Run(LaunchOptions options, HostEnvironment environment, string assetsRoot, CancellationToken cancel)
    {
        var output = environment.Out;
        output.WriteLine("Animal Friends benchmark");
        output.WriteLine($"machine: {Environment.ProcessorCount} cores, {System.Runtime.InteropServices.RuntimeInformation.OSDescription}, display {environment.GetVariable("DISPLAY") ?? "(none)"}");

        foreach (bool headless in new[] { true, false })
        {
            var times = new List<double>();
            for (int i = 0; i < StartRuns && !cancel.IsCancellationRequested; i++)
            {
                if (StartToFirstFrame(headless, options, environment) is double ms)
                {
                    times.Add(ms);
                }
            }
            string label = headless ? "headless" : "window";
            output.WriteLine(times.Count == 0
                ? $"start to first frame ({label}): could not be measured"
                : $"start to first frame ({label}): median {Median(times):0} ms, best {times.Min():0} ms over {times.Count} fresh processes");
        }

        return Window(options, environment, assetsRoot, cancel);
    }

    /// <summary>Spawns the game with the same options in a fresh process and times it until it reports its first frame.</summary>
    private static double? StartToFirstFrame(bool headless, LaunchOptions options, HostEnvironment environment)
    {
        string dataDir = Path.Combine(Path.GetTempPath(), "animal-friends-bench-" + Guid.NewGuid().ToString("N"));
        var start = SelfStart();
        foreach (string arg in new[] { "--seconds", "0.05", "--data-dir", dataDir })
        {
            start.ArgumentList.Add(arg);
        }
        if (headless)
        {
            start.ArgumentList.Add("--headless");
        }
        if (options.Language is string language)
        {
            start.ArgumentList.Add("--language");
            start.ArgumentList.Add(language);
        }
        start.Environment[FirstFrameVariable] = "1";
        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
        try
        {
            var clock = Stopwatch.StartNew();
            using var process = Process.Start(start)!;
            process.ErrorDataReceived += (_, _) => { };
            process.BeginErrorReadLine();
            double? seen = null;
            while (process.StandardOutput.ReadLine() is string line)
            {
                if (seen is null && line.StartsWith(FirstFramePrefix, StringComparison.Ordinal))
                {
                    seen = clock.Elapsed.TotalMilliseconds;
                }
            }
            process.WaitForExit();
            return process.ExitCode == ExitCodes.Finished ? seen : null;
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

    /// <summary>The windowed part: the burst, then every scene in turn, then memory.</summary>
    private static int Window(LaunchOptions options, HostEnvironment environment, string assetsRoot, CancellationToken cancel)
    {
        var output = environment.Out;
        var benchEnvironment = environment with
        {
            RegisterScenes = world =>
            {
                environment.RegisterScenes(world);
                BenchScene.Register(world, assetsRoot);
            },
        };
        string dataDir = options.DataDir ?? Path.Combine(Path.GetTempPath(), "animal-friends-bench-" + Guid.NewGuid().ToString("N"));
        var benchOptions = options with { Scene = BenchScene.Name, DataDir = dataDir, Seconds = null, Headless = false };
        using var session = GameSession.Create(benchOptions, benchEnvironment, assetsRoot);
        var world = session.World;
        // Every game, then back to the menu, as a child would leave it.
        var scenes = world.Scenes.SceneNames.Where(n => n != BenchScene.Name && n != session.MenuScene).Order(StringComparer.Ordinal)
            .Append(session.MenuScene).Where(world.Scenes.IsRegistered).ToList();

        var burstFrames = new List<double>();
        var breakdowns = new List<WindowedRunner.FrameBreakdown>();
        // Timed from the first frame on screen, so opening the window is not part of the burst.
        var clock = new Stopwatch();
        int sceneIndex = -1;
        bool burstOver = false;
        double sceneStarted = 0;
        long memory = 0;
        int gcAtStart = 0, gc2AtStart = 0, gcDuringBurst = 0, gc2DuringBurst = 0;
        string memoryDetail = "";
        string? screenshotTaken = null;

        var runner = new WindowedRunner(session, benchOptions with { ScreenshotPath = null }, benchEnvironment);
        runner.FrameShown = (frame, seconds) =>
        {
            if (frame == 1)
            {
                clock.Start();
                gcAtStart = GC.CollectionCount(0);
                gc2AtStart = GC.CollectionCount(2);
                using var self = Process.GetCurrentProcess();
                output.WriteLine($"resident memory at the first frame of the burst: {self.WorkingSet64 / (1024.0 * 1024.0):0} MB " +
                                 $"({MemoryDetail()}; pictures held {runner.TextureBytes / (1024.0 * 1024.0):0} MB)");
                return;
            }
            double now = clock.Elapsed.TotalSeconds;
            if (!burstOver && now >= WarmUpSeconds)
            {
                burstFrames.Add(seconds);
                breakdowns.Add(runner.LastFrame);
            }
        };
        runner.BeforeFrame = () =>
        {
            double now = clock.Elapsed.TotalSeconds;
            if (sceneIndex < 0)
            {
                if (now < WarmUpSeconds + BurstSeconds)
                {
                    return;
                }
                burstOver = true;
                gcDuringBurst = GC.CollectionCount(0) - gcAtStart;
                gc2DuringBurst = GC.CollectionCount(2) - gc2AtStart;
                if (options.ScreenshotPath is string shot && screenshotTaken is null)
                {
                    // This frame still shows the burst; the scene tour starts with the next one.
                    runner.RequestScreenshot(shot);
                    screenshotTaken = shot;
                    return;
                }
                sceneIndex = 0;
                sceneStarted = now;
                if (scenes.Count > 0)
                {
                    world.Scenes.LoadScene(scenes[0]);
                }
                return;
            }
            if (now - sceneStarted < SecondsPerScene)
            {
                return;
            }
            sceneIndex++;
            sceneStarted = now;
            if (sceneIndex < scenes.Count)
            {
                world.Scenes.LoadScene(scenes[sceneIndex]);
                return;
            }
            GC.Collect();
            GC.WaitForPendingFinalizers();
            GC.Collect();
            using var self = Process.GetCurrentProcess();
            memory = self.WorkingSet64;
            memoryDetail = $"{MemoryDetail()}; pictures held {runner.TextureBytes / (1024.0 * 1024.0):0} MB";
            world.Quit();
        };

        world.Start(session.FirstScene);
        runner.Run(cancel);

        if (burstFrames.Count > 0)
        {
            var sorted = burstFrames.Order().ToList();
            double worst = sorted[^1] * 1000, p99 = sorted[(int)Math.Min(sorted.Count - 1, Math.Floor(sorted.Count * 0.99))] * 1000;
            int late = burstFrames.Count(f => f > 1.0 / 60 * 1.25);
            output.WriteLine($"burst of {BenchScene.EffectCount} effects at {WindowedRunner.StartWidth}x{WindowedRunner.StartHeight}: " +
                             $"{burstFrames.Count} frames in {BurstSeconds:0} s, mean {burstFrames.Average() * 1000:0.0} ms " +
                             $"({burstFrames.Count / burstFrames.Sum():0.0} fps), 99th percentile {p99:0.0} ms, worst {worst:0.0} ms, " +
                             $"{late} frames over 20.8 ms");
            int worstIndex = burstFrames.IndexOf(burstFrames.Max());
            var worstFrame = breakdowns[worstIndex];
            output.WriteLine($"  worst frame (#{worstIndex + 1}): tick {worstFrame.TickMs:0.0} ms, draw {worstFrame.DrawMs:0.0} ms, present {worstFrame.PresentMs:0.0} ms; " +
                             $"garbage collections during the burst: {gcDuringBurst} (gen 2: {gc2DuringBurst})");
            output.WriteLine($"  per frame: tick {breakdowns.Average(b => b.TickMs):0.00} ms, draw {breakdowns.Average(b => b.DrawMs):0.00} ms, " +
                             $"present {breakdowns.Average(b => b.PresentMs):0.00} ms (mean); worst tick {breakdowns.Max(b => b.TickMs):0.0} ms, " +
                             $"worst draw {breakdowns.Max(b => b.DrawMs):0.0} ms");
        }
        output.WriteLine(memory > 0
            ? $"resident memory after visiting {scenes.Count} scenes ({string.Join(", ", scenes)}): {memory / (1024.0 * 1024.0):0} MB " +
              $"({memoryDetail})"
            : "resident memory: not measured (the run ended early)");
        if (screenshotTaken is not null)
        {
            output.WriteLine($"burst frame saved to {Path.GetFullPath(screenshotTaken)}");
        }
        if (options.DataDir is null)
        {
            try
            {
                Directory.Delete(dataDir, recursive: true);
            }
            catch (IOException)
            {
            }
        }
        return world.ExceptionCount == 0 ? ExitCodes.Finished : ExitCodes.Exception;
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
