using System.Runtime.InteropServices;

namespace AnimalFriends.Desktop.Window;

/// <summary>
/// raylib does not survive a failed window start (it crashes the process), so on Linux the X display is tried
/// first: without one the run stops with a message instead.
/// </summary>
internal static partial class DisplayProbe
{
    public static void EnsureDisplay(Func<string, string?> getVariable)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return;
        }
        string? display = getVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            throw new WindowUnavailableException(
                "There is no display to open the window on (DISPLAY is not set). Start the game from a desktop, " +
                "run it under xvfb-run, or use --headless.");
        }
        IntPtr connection;
        try
        {
            connection = XOpenDisplay(IntPtr.Zero);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            throw new WindowUnavailableException($"The window needs the X11 library (libX11.so.6), which is missing: {ex.Message}");
        }
        if (connection == IntPtr.Zero)
        {
            throw new WindowUnavailableException($"The display {display} cannot be reached. Start the game from a desktop, " +
                                                 "run it under xvfb-run, or use --headless.");
        }
        XCloseDisplay(connection);
    }

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
