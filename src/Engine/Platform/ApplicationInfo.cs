namespace AnimalFriends.Engine.Platform;

/// <summary>The application's identity and its link to the platform (version, language, links).</summary>
public sealed class ApplicationInfo
{
    /// <summary>Real seconds after opening a link during which further requests are ignored (a child taps again and again).</summary>
    public const double LinkPauseSeconds = 1;

    private readonly World world;
    private double lastLinkAt = double.NegativeInfinity;

    internal ApplicationInfo(World world) => this.world = world;

    public string Version { get; set; } = "0.0.0";

    public IPlatform Platform { get; set; } = new NullPlatform();

    public SystemLanguage SystemLanguage => Platform.DeviceLanguage;

    /// <summary>
    /// Asks the platform to open a link. Never throws; a failure goes to the debug log. Ignored while the
    /// platform is still opening one and for <see cref="LinkPauseSeconds"/> after the last request, so a
    /// hundred taps start one opener.
    /// </summary>
    public void OpenUrl(string url)
    {
        double now = world.Time.RealTime;
        if (now - lastLinkAt < LinkPauseSeconds || Platform.IsOpeningUrl)
        {
            return;
        }
        lastLinkAt = now;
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
