using AnimalFriends.Engine.Platform;
using AnimalFriends.Engine.Storage;

namespace AnimalFriends.Engine;

/// <summary>What a host hands the world when it creates it.</summary>
public sealed class WorldOptions
{
    public ISettingsStore? SettingsStore { get; init; }

    public IPlatform? Platform { get; init; }

    /// <summary>Seed of the visual random source; null = time-seeded.</summary>
    public int? VisualSeed { get; init; }

    /// <summary>The application's version as its host knows it; "0.0.0" when the host names none.</summary>
    public string Version { get; init; } = "0.0.0";

    /// <summary>
    /// True: background work that game code hands to <see cref="World.Workers"/> runs at the start of the next frame,
    /// which waits for it, so a seeded run repeats exactly (headless runs). False: the free thread pool (the window).
    /// </summary>
    public bool FrameJoinedWorkers { get; init; }
}
