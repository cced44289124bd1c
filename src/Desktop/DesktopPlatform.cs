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

    /// <summary>
    /// Told (on a worker thread) when the opener ends without having opened a link: most desktops have nothing
    /// for the store's "market:" links, and the opener only says so when it exits.
    /// </summary>
    public Action<string>? OpenerFailed { get; set; }

    /// <summary>Makes the opener's process for a link; tests bring one that fails.</summary>
    internal Func<string, ProcessStartInfo> Opener { get; init; } = OpenerFor;

    /// <summary>Ends once the last opener started has ended and been judged.</summary>
    internal Task LastOpenerWatch { get; private set; } = Task.CompletedTask;

    public bool OpenUrl(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out _))
        {
            return false;
        }
        var start = Opener(url);
        Process? process;
        try
        {
            process = Process.Start(start);
        }
        catch (Exception ex) when (ex is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            return false;
        }
        if (process is null)
        {
            return start.UseShellExecute;
        }
        // The game does not wait for the opener: a browser it starts may keep it running for long.
        LastOpenerWatch = WatchOpenerAsync(process, url);
        return true;
    }

    private async Task WatchOpenerAsync(Process process, string url)
    {
        using (process)
        {
            try
            {
                await process.WaitForExitAsync().ConfigureAwait(false);
            }
            catch (InvalidOperationException)
            {
                return;
            }
            if (process.ExitCode != 0)
            {
                OpenerFailed?.Invoke($"Nothing on this machine opens {url} (the opener ended with code {process.ExitCode})");
            }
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
