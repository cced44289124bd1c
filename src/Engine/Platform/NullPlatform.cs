namespace AnimalFriends.Engine.Platform;

/// <summary>A platform that opens nothing; headless runs and tests use it.</summary>
public sealed class NullPlatform : IPlatform
{
    public NullPlatform(SystemLanguage language = SystemLanguage.English) => DeviceLanguage = language;

    public SystemLanguage DeviceLanguage { get; set; }

    public List<string> OpenedUrls { get; } = new();

    public bool OpenUrl(string url)
    {
        OpenedUrls.Add(url);
        return true;
    }
}
