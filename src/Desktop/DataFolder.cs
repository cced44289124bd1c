namespace AnimalFriends.Desktop;

/// <summary>Where settings, analytics and the service answer files live.</summary>
public static class DataFolder
{
    public const string AppFolderName = "animal-friends";

    /// <summary>
    /// <paramref name="dataDir"/> when given; else $XDG_CONFIG_HOME/animal-friends, else ~/.config/animal-friends
    /// (on Windows, %APPDATA%\animal-friends when HOME is not set). A relative XDG_CONFIG_HOME is ignored, as the
    /// XDG rules say.
    /// </summary>
    public static string Resolve(string? dataDir, Func<string, string?> getVariable)
    {
        if (!string.IsNullOrEmpty(dataDir))
        {
            return Path.GetFullPath(dataDir);
        }
        string? config = getVariable("XDG_CONFIG_HOME");
        if (!string.IsNullOrEmpty(config) && Path.IsPathRooted(config))
        {
            return Path.Combine(config, AppFolderName);
        }
        string? home = getVariable("HOME");
        if (string.IsNullOrEmpty(home))
        {
            string? appData = getVariable("APPDATA");
            if (!string.IsNullOrEmpty(appData))
            {
                return Path.Combine(appData, AppFolderName);
            }
            home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        }
        return Path.Combine(home, ".config", AppFolderName);
    }
}
