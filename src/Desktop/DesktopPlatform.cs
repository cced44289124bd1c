using System.ComponentModel;
using System.Diagnostics;
using AnimalFriends.Engine.Platform;

namespace AnimalFriends.Desktop;

/// <summary>The desktop's language and link opener.</summary>
public sealed class DesktopPlatform : IPlatform
{
    public DesktopPlatform(SystemLanguage language) => DeviceLanguage = language;

    public SystemLanguage DeviceLanguage { get; }

    /// <summary>
    /// The language given on the command line; else, where the system has a user interface language of its own
    /// (<paramref name="uiLanguage"/>, Windows' display language), that one; else the one of LC_ALL, LC_MESSAGES or
    /// LANG. Windows never sets those variables for its own programs, but a Unix shell or Wine may pass them on.
    /// </summary>
    public static SystemLanguage LanguageFor(string? languageOption, Func<string, string?> getVariable, Func<string?>? uiLanguage = null)
    {
        if (languageOption is not null)
        {
            return LanguageCodes.FromLocale(languageOption);
        }
        return uiLanguage is null ? LanguageCodes.FromEnvironment(getVariable) : LanguageCodes.FromLocale(uiLanguage());
    }

    /// <summary>
    /// Told (on a worker thread) when the opener ends without having opened a link: most desktops have nothing
    /// for the store's "market:" links, and the opener only says so when it exits.
    /// </summary>
    public Action<string>? OpenerFailed { get; set; }

    /// <summary>Makes the opener's process for a link; tests bring one that fails.</summary>
    internal Func<string, ProcessStartInfo> Opener { get; init; } = OpenerFor;

    /// <summary>Ends once the last opener started has ended and been judged.</summary>
    internal Task LastOpenerWatch { get; private set; } = Task.CompletedTask;

    private readonly object gate = new();
    private int runningOpeners;
    private long lastOpenerEnd;

    /// <summary>True while an opener runs and for <see cref="Engine.Platform.ApplicationInfo.LinkPauseSeconds"/> after it ends.</summary>
    public bool IsOpeningUrl
    {
        get
        {
            lock (gate)
            {
                return runningOpeners > 0 || (lastOpenerEnd != 0
                    && Stopwatch.GetElapsedTime(lastOpenerEnd).TotalSeconds < Engine.Platform.ApplicationInfo.LinkPauseSeconds);
            }
        }
    }

    /// <summary>Starts the opener for <paramref name="url"/>, unless one is still busy: then the link counts as handled.</summary>
    public bool OpenUrl(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out _))
        {
            return false;
        }
        if (IsOpeningUrl)
        {
            return true;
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
        lock (gate)
        {
            runningOpeners++;
        }
        LastOpenerWatch = WatchOpenerAsync(process, url);
        return true;
    }

    private async Task WatchOpenerAsync(Process process, string url)
    {
        using var ended = new OpenerEnd(this);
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

    /// <summary>Marks the end of one opener, however its watch ends.</summary>
    private sealed class OpenerEnd(DesktopPlatform owner) : IDisposable
    {
        public void Dispose()
        {
            lock (owner.gate)
            {
                owner.runningOpeners--;
                owner.lastOpenerEnd = Stopwatch.GetTimestamp();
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
