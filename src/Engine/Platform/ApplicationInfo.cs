namespace AnimalFriends.Engine.Platform;

/// <summary>The application's identity and its link to the platform (version, language, links).</summary>
public sealed class ApplicationInfo
{
    private readonly World world;

    internal ApplicationInfo(World world) => this.world = world;

    public string Version { get; set; } = "0.0.0";

    public IPlatform Platform { get; set; } = new NullPlatform();

    public SystemLanguage SystemLanguage => Platform.DeviceLanguage;

    /// <summary>Asks the platform to open a link. Never throws; a failure goes to the debug log.</summary>
    public void OpenUrl(string url)
    {
        world.Tracer.Emit("url", ("url", url));
        bool opened;
        try
        {
            opened = Platform.OpenUrl(url);
        }
        catch (Exception ex)
        {
            world.Log.Error($"Could not open {url}: {ex.Message}", "application");
            return;
        }
        if (!opened)
        {
            world.Log.Warning($"Nothing on this machine opens {url}", "application");
        }
    }
}
