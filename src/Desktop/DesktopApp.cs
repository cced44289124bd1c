using AnimalFriends.Content.Catalogue;
using AnimalFriends.Desktop.Bench;
using AnimalFriends.Desktop.Window;
using AnimalFriends.Engine.Hosting;
using AnimalFriends.Services;

namespace AnimalFriends.Desktop;

/// <summary>One run of the game from its command line to its exit code.</summary>
public static class DesktopApp
{
    public static int Run(IReadOnlyList<string> args, HostEnvironment environment, CancellationToken cancel = default)
    {
        var startTimes = environment.StartTimes;
        if (environment.GetVariable(Benchmark.FirstFrameVariable) == "1")
        {
            startTimes.Enable();
        }
        startTimes.Mark("main");
        LaunchOptions options;
        try
        {
            options = CommandLineParser.Parse(args);
        }
        catch (CommandLineException ex)
        {
            environment.Error.WriteLine(ex.Message);
            environment.Error.WriteLine(CommandLineParser.Usage);
            return ExitCodes.BadInput;
        }
        if (options.Help)
        {
            environment.Out.WriteLine(CommandLineParser.Usage);
            return ExitCodes.Finished;
        }
        if (options.PrintVersion)
        {
            environment.Out.WriteLine(GameVersion.Current);
            return ExitCodes.Finished;
        }
        if (options.Report)
        {
            return PrintReport(options, environment);
        }

        try
        {
            // Checked before anything starts: a run should not end in finding it cannot save what it was asked for.
            if (options.ScreenshotPath is string shot)
            {
                options = options with { ScreenshotPath = ScreenshotFile.Prepare(shot) };
            }
            string assetsRoot = environment.AssetsRoot ?? ContentCheck.FindAssetsRoot()
                ?? throw new ContentCheckException(Path.Combine("assets", ContentCheck.ManifestName), "not found above the program or the working folder");
            // The manifest and the catalogue are read once, for the check, the font and the scenes alike.
            var files = new ContentFiles(assetsRoot);
            files.BeginReading();
            // A window opens while the check reads every file, and waits for it before its first frame.
            Task? contentCheck = null;
            if (options.Headless || options.Bench)
            {
                ContentCheck.Verify(files);
            }
            else
            {
                contentCheck = Task.Run(() =>
                {
                    ContentCheck.Verify(files);
                    startTimes.Mark("content checked");
                });
            }
            if (!options.Headless)
            {
                DisplayProbe.EnsureDisplay(environment.GetVariable);
                ComposeTable.SkipReading();
            }

            if (options.Bench)
            {
                return Benchmark.Run(options, environment, cancel);
            }

            using var session = GameSession.Create(options, Benchmark.ForChildRun(environment), files);
            startTimes.Mark("session");
            bool reportFirstFrame = environment.GetVariable(Benchmark.FirstFrameVariable) == "1";
            if (options.Headless)
            {
                session.World.Start(session.FirstScene);
                // Simulated frames of 1/60 s as fast as the machine allows; no trace kept in memory.
                var host = new TestHost(session.World, recordTrace: false) { Driver = session.Driver };
                if (reportFirstFrame)
                {
                    host.Frames(1);
                    Benchmark.ReportFirstFrame(environment);
                }
                host.RunUntilQuit(options.Seconds, cancel);
            }
            else
            {
                // The font bakes, the window opens and the first scene is built side by side.
                var runner = new WindowedRunner(session, options, environment, Benchmark.ChildRunObserver(session, environment));
                runner.Run(cancel, () =>
                {
                    session.World.Start(session.FirstScene);
                    startTimes.Mark("first scene built");
                }, contentCheck);
                if (runner.ScreenshotFailure is not null)
                {
                    // Already told, as an error of the run.
                    session.World.Quit();
                    return ExitCodes.Exception;
                }
            }
            session.World.Quit();
            return Outcome(session.World.ExceptionCount, environment);
        }
        catch (CommandLineException ex)
        {
            environment.Error.WriteLine(ex.Message);
            return ExitCodes.BadInput;
        }
        catch (ContentCheckException ex)
        {
            return StartFailed(environment, $"Content check failed: {ex.Message}", ExitCodes.BadInput, BrokenInstall);
        }
        catch (ContentException ex)
        {
            // The catalogue is read when the first scene needing it is built; a broken one is broken content too.
            return StartFailed(environment, $"Content is broken: {ex.Message}", ExitCodes.BadInput, BrokenInstall);
        }
        catch (WindowUnavailableException ex)
        {
            return StartFailed(environment, ex.Message, ExitCodes.Exception);
        }
        catch (Exception ex)
        {
            environment.Error.WriteLine($"Unhandled exception: {ex}");
            return ExitCodes.Exception;
        }
    }

    /// <summary>What a parent reads above the message of a broken install.</summary>
    private const string BrokenInstall =
        "Animal Friends cannot start: one of its files is missing or broken. Unpacking or installing the game again mends this.";

    private static int StartFailed(HostEnvironment environment, string message, int exitCode, string? forParents = null)
    {
        environment.Error.WriteLine(message);
        environment.ShowStartFailure?.Invoke(forParents is null ? message : $"{forParents}\n\n{message}");
        return exitCode;
    }

    /// <summary>Reads the progress record without writing anything into the data folder (the game may be running).</summary>
    private static int PrintReport(LaunchOptions options, HostEnvironment environment)
    {
        string dataFolder = DataFolder.Resolve(options.DataDir, environment.GetVariable);
        var file = new ProgressFile(Path.Combine(dataFolder, ProgressFile.FileName), message => environment.Error.WriteLine(message)) { ReadOnly = true };
        environment.Out.WriteLine(ProgressReport.Write(file.Load(), DateOnly.FromDateTime(DateTime.Now)));
        return ExitCodes.Finished;
    }

    private static int Outcome(int exceptionCount, HostEnvironment environment)
    {
        if (exceptionCount == 0)
        {
            return ExitCodes.Finished;
        }
        environment.Error.WriteLine($"{exceptionCount} unhandled exception{(exceptionCount == 1 ? "" : "s")} during the run.");
        return ExitCodes.Exception;
    }
}
