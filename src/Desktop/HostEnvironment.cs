using AnimalFriends.Content.Catalogue;
using AnimalFriends.Content.Scenes;
using AnimalFriends.Desktop.Bench;
using AnimalFriends.Engine;

namespace AnimalFriends.Desktop;

/// <summary>
/// What a run reads from the machine around it. The process uses <see cref="FromProcess"/>; tests pass their own
/// variables, folders and writers so a run can be checked in-process.
/// </summary>
public sealed record HostEnvironment
{
    public required Func<string, string?> GetVariable { get; init; }

    public required TextWriter Out { get; init; }

    public required TextWriter Error { get; init; }

    /// <summary>The folder holding manifest.json; null = look for it above the program and the working folder.</summary>
    public string? AssetsRoot { get; init; }

    /// <summary>
    /// Registers the scenes a run can open, given the run's manifest and catalogue and where the run notes its start's
    /// moments; the build's own scenes unless a test brings its own.
    /// </summary>
    public Action<World, ContentFiles, StartTimes> RegisterScenes { get; init; } = (world, files, startTimes) => SceneRegistry.RegisterAll(world, () =>
    {
        var content = GameContent.Load(files);
        startTimes.Mark("catalogue loaded");
        return content;
    });

    /// <summary>Where the run notes the moments of its start, for the benchmark.</summary>
    public StartTimes StartTimes { get; init; } = new();

    /// <summary>
    /// The system's own user interface language as a locale name ("tr-TR"), where it has one apart from the
    /// environment (Windows); null elsewhere.
    /// </summary>
    public Func<string?>? UiLanguage { get; init; }

    /// <summary>
    /// Shows a start that failed for missing or broken content, or for want of a window, where its message on the
    /// error output would reach no one (a Windows program started by a double click); null = the output is enough.
    /// </summary>
    public Action<string>? ShowStartFailure { get; init; }

    public static HostEnvironment FromProcess() => new()
    {
        GetVariable = Environment.GetEnvironmentVariable,
        UiLanguage = OperatingSystem.IsWindows() ? WindowsSystem.UserInterfaceLanguage : null,
        ShowStartFailure = OperatingSystem.IsWindows() && WindowsSystem.HasNoErrorOutput() ? WindowsSystem.ShowError : null,
        Out = Console.Out,
        Error = Console.Error,
    };
}
