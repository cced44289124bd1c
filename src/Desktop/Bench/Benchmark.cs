namespace AnimalFriends.Desktop.Bench;

/// <summary>Measures start-up, frame times under load and memory.</summary>
public static class Benchmark
{
    public static int Run(LaunchOptions options, HostEnvironment environment, string assetsRoot, CancellationToken cancel)
    {
        environment.Error.WriteLine("--bench is not available in this build yet.");
        return ExitCodes.BadInput;
    }
}
