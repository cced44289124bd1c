using System.Runtime.InteropServices;

namespace AnimalFriends.Desktop;

/// <summary>Where settings, analytics and the service answer files live.</summary>
public static class DataFolder
{
    public const string AppFolderName = "animal-friends";

    /// <summary>
    /// <paramref name="dataDir"/> when given; else $XDG_CONFIG_HOME/animal-friends, else ~/.config/animal-friends
    /// (on Windows, %APPDATA%\animal-friends when HOME is not set). A relative XDG_CONFIG_HOME or HOME is
    /// ignored, as the XDG rules say, so the folder never depends on where the game was started from: the
    /// account's home folder of the system's user database stands in for HOME.
    /// </summary>
    /// <param name="accountHome">The account's home folder (tests give their own); null = ask the system.</param>
    public static string Resolve(string? dataDir, Func<string, string?> getVariable, Func<string?>? accountHome = null)
    {
        if (!string.IsNullOrEmpty(dataDir))
        {
            return Path.GetFullPath(dataDir);
        }
        string? config = getVariable("XDG_CONFIG_HOME");
        if (IsAbsolute(config))
        {
            return Path.Combine(config!, AppFolderName);
        }
        string? home = getVariable("HOME");
        if (!IsAbsolute(home))
        {
            string? appData = getVariable("APPDATA");
            if (string.IsNullOrEmpty(home) && IsAbsolute(appData))
            {
                return Path.Combine(appData!, AppFolderName);
            }
            home = (accountHome ?? AccountHome)();
        }
        // With no home folder anywhere, the temporary folder is still better than wherever the game was started.
        return IsAbsolute(home)
            ? Path.Combine(home!, ".config", AppFolderName)
            : Path.Combine(Path.GetTempPath(), AppFolderName);
    }

    private static bool IsAbsolute(string? path) => !string.IsNullOrEmpty(path) && Path.IsPathFullyQualified(path);

    /// <summary>The home folder the system's user database gives this account, ignoring HOME.</summary>
    private static string? AccountHome()
    {
        if (OperatingSystem.IsWindows())
        {
            return Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        }
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS())
        {
            return null;
        }
        try
        {
            IntPtr entry = getpwuid(getuid());
            if (entry == IntPtr.Zero)
            {
                return null;
            }
            // struct passwd: name, password, uid and gid (two ints), [macOS: change time, class,] gecos, dir.
            int offset = OperatingSystem.IsMacOS() ? 6 * IntPtr.Size : 4 * IntPtr.Size;
            return Marshal.PtrToStringUTF8(Marshal.ReadIntPtr(entry, offset));
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    [DllImport("libc")]
    private static extern uint getuid();

    [DllImport("libc")]
    private static extern IntPtr getpwuid(uint uid);
}
