namespace AnimalFriends.Desktop;

/// <summary>What the command line asked for. Null means "not given".</summary>
public sealed record LaunchOptions
{
    public string? Scene { get; init; }

    public bool Headless { get; init; }

    public double? Seconds { get; init; }

    public string? Autoplay { get; init; }

    public int? Seed { get; init; }

    public string? TracePath { get; init; }

    public string? ScreenshotPath { get; init; }

    public string? DataDir { get; init; }

    public string? Language { get; init; }

    /// <summary>Measure start-up, frame times and memory instead of playing.</summary>
    public bool Bench { get; init; }

    public bool Help { get; init; }

    /// <summary>Print the grown-ups' corner's figures as JSON and exit.</summary>
    public bool Report { get; init; }

    /// <summary>Print the game's version and exit.</summary>
    public bool PrintVersion { get; init; }
}
