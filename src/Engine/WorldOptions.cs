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

    public string Version { get; init; } = "1.0.0";
}
