using AnimalFriends.Content.Catalogue;
using AnimalFriends.Content.Scenes;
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
    /// Registers the scenes a run can open, given the run's manifest and catalogue; the build's own scenes unless a
    /// test brings its own.
    /// </summary>
    public Action<World, ContentFiles> RegisterScenes { get; init; } = (world, files) => SceneRegistry.RegisterAll(world, () =>
    {
        var content = GameContent.Load(files);
        Bench.StartTimes.Mark("catalogue loaded");
        return content;
    });

    public static HostEnvironment FromProcess() => new()
    {
        GetVariable = Environment.GetEnvironmentVariable,
        Out = Console.Out,
        Error = Console.Error,
    };
}
