using AnimalFriends.Desktop.Window;
using AnimalFriends.Engine.Hosting;

namespace AnimalFriends.Desktop;

/// <summary>One run of the game from its command line to its exit code.</summary>
public static class DesktopApp
{
    public static int Run(IReadOnlyList<string> args, HostEnvironment environment, CancellationToken cancel = default)
    {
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

        try
        {
            string assetsRoot = environment.AssetsRoot ?? ContentCheck.FindAssetsRoot()
                ?? throw new ContentCheckException(Path.Combine("assets", ContentCheck.ManifestName), "not found above the program or the working folder");
            ContentCheck.Verify(assetsRoot);

            if (options.Bench)
            {
                return Bench.Benchmark.Run(options, environment, assetsRoot, cancel);
            }

            using var session = GameSession.Create(options, environment, assetsRoot);
            session.World.Start(session.FirstScene);
            if (options.Headless)
            {
                HeadlessRunner.Run(session.World, options.Seconds, session.Driver, cancel);
            }
            else
            {
                WindowedRunner.Run(session, options, environment, cancel);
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
            environment.Error.WriteLine($"Content check failed: {ex.Message}");
            return ExitCodes.BadInput;
        }
        catch (Exception ex)
        {
            environment.Error.WriteLine($"Unhandled exception: {ex}");
            return ExitCodes.Exception;
        }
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
