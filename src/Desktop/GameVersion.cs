using System.Reflection;

namespace AnimalFriends.Desktop;

/// <summary>The game's version as the build stamped it (the one Version property of the build).</summary>
public static class GameVersion
{
    public static string Current { get; } = Read();

    private static string Read()
    {
        var assembly = typeof(GameVersion).Assembly;
        string? version = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
                          ?? assembly.GetName().Version?.ToString(3);
        // A build that adds its source revision ("1.2.0+abc123") still shows the plain version.
        return version is null ? "unknown" : version.Split('+')[0];
    }
}
