using System.Runtime.InteropServices;

namespace AnimalFriends.Desktop.Window;

/// <summary>
/// raylib does not survive a failed window start (it crashes the process), so on Linux the X display is tried
/// first, and on Windows a window: without one the run stops with a message instead.
/// </summary>
internal static partial class DisplayProbe
{
    public static void EnsureDisplay(Func<string, string?> getVariable)
    {
        if (OperatingSystem.IsWindows())
        {
            EnsureWindowsDesktop();
            return;
        }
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

    /// <summary>A hidden window of the system's own kind, made and destroyed at once (Wine without an X display has none).</summary>
    private static void EnsureWindowsDesktop()
    {
        IntPtr window;
        try
        {
            window = CreateWindowExW(0, "STATIC", "", 0, 0, 0, 1, 1, IntPtr.Zero, IntPtr.Zero, IntPtr.Zero, IntPtr.Zero);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return;
        }
        if (window == IntPtr.Zero)
        {
            throw new WindowUnavailableException(
                "There is no desktop to open the window on (under Wine: DISPLAY is not set or cannot be reached). " +
                "Start the game from a desktop, or use --headless.");
        }
        DestroyWindow(window);
    }

    [LibraryImport("user32.dll", StringMarshalling = StringMarshalling.Utf16)]
    private static partial IntPtr CreateWindowExW(uint extendedStyle, string className, string title, uint style,
        int x, int y, int width, int height, IntPtr parent, IntPtr menu, IntPtr instance, IntPtr parameter);

    [LibraryImport("user32.dll")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool DestroyWindow(IntPtr window);

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
