using System.ComponentModel;
using System.Diagnostics;
using AnimalFriends.Engine.Platform;

namespace AnimalFriends.Desktop;

/// <summary>The desktop's language and link opener.</summary>
public sealed class DesktopPlatform : IPlatform
{
    public DesktopPlatform(SystemLanguage language) => DeviceLanguage = language;

    public SystemLanguage DeviceLanguage { get; }

    /// <summary>The language given on the command line, else the one of LC_ALL, LC_MESSAGES or LANG.</summary>
    public static SystemLanguage LanguageFor(string? languageOption, Func<string, string?> getVariable) =>
        languageOption is null ? LanguageCodes.FromEnvironment(getVariable) : LanguageCodes.FromLocale(languageOption);

    public bool OpenUrl(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out _))
        {
            return false;
        }
        var start = OpenerFor(url);
        try
        {
            using var process = Process.Start(start);
            return process is not null || start.UseShellExecute;
        }
        catch (Exception ex) when (ex is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            return false;
        }
    }

    /// <summary>The URL always travels as one argument (or as the shell's target on Windows), never inside a command string.</summary>
    internal static ProcessStartInfo OpenerFor(string url)
    {
        if (OperatingSystem.IsWindows())
        {
            return new ProcessStartInfo(url) { UseShellExecute = true };
        }
        var start = new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
        start.ArgumentList.Add(url);
        return start;
    }
}
