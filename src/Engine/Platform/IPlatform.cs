namespace AnimalFriends.Engine.Platform;

/// <summary>What the host machine offers the application: its language and a way to open links.</summary>
public interface IPlatform
{
    SystemLanguage DeviceLanguage { get; }

    /// <summary>Opens <paramref name="url"/> with the desktop's opener. Returns false when nothing handled it.</summary>
    bool OpenUrl(string url);

    /// <summary>True while a link is still being opened (the opener has not finished, or only just has).</summary>
    bool IsOpeningUrl => false;
}
