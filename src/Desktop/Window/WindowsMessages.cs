using System.Runtime.InteropServices;
using AnimalFriends.Desktop.Input;
using Raylib_cs;

namespace AnimalFriends.Desktop.Window;

/// <summary>
/// Windows: hears the game window's messages before GLFW does. The left button's presses and releases (GLFW keeps
/// one state per frame, so a click begun and ended between two frames leaves none), and the end of the session
/// (log-off, shut-down, restart), after which Windows may end the process as soon as the message is answered: the
/// run's quit is done before answering.
/// </summary>
internal sealed unsafe partial class WindowsMessages : IButtonPresses, IDisposable
{
    private const int WindowProcedure = -4;
    private const uint EndSession = 0x0016, LeftButtonDown = 0x0201, LeftButtonUp = 0x0202;

    // The window procedure is a plain function: it finds its window's listener here (the game has one window).
    private static WindowsMessages? listening;

    private readonly IntPtr window;
    private readonly IntPtr glfwProcedure;
    private readonly Action sessionEnding;
    private int presses;

    private WindowsMessages(IntPtr window, IntPtr glfwProcedure, Action sessionEnding)
    {
        this.window = window;
        this.glfwProcedure = glfwProcedure;
        this.sessionEnding = sessionEnding;
    }

    public bool IsUp { get; private set; } = true;

    /// <summary>Listens to raylib's window; null off Windows or where that cannot be done.</summary>
    public static WindowsMessages? Listen(Action sessionEnding)
    {
        if (!OperatingSystem.IsWindows() || listening is not null)
        {
            return null;
        }
        var window = (IntPtr)Raylib.GetWindowHandle();
        if (window == IntPtr.Zero)
        {
            return null;
        }
        try
        {
            var procedure = (IntPtr)(delegate* unmanaged<IntPtr, uint, IntPtr, IntPtr, IntPtr>)&Procedure;
            var messages = new WindowsMessages(window, GetWindowLongPtrW(window, WindowProcedure), sessionEnding);
            listening = messages;
            if (messages.glfwProcedure == IntPtr.Zero || SetWindowLongPtrW(window, WindowProcedure, procedure) == IntPtr.Zero)
            {
                listening = null;
                return null;
            }
            return messages;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            listening = null;
            return null;
        }
    }

    public int TakePresses()
    {
        int taken = presses;
        presses = 0;
        return taken;
    }

    public void Dispose()
    {
        if (listening == this)
        {
            SetWindowLongPtrW(window, WindowProcedure, glfwProcedure);
            listening = null;
        }
    }

    [UnmanagedCallersOnly]
    private static IntPtr Procedure(IntPtr window, uint message, IntPtr wParam, IntPtr lParam)
    {
        var messages = listening;
        if (messages is not null && window == messages.window)
        {
            try
            {
                switch (message)
                {
                    case LeftButtonDown:
                        messages.presses++;
                        messages.IsUp = false;
                        break;
                    case LeftButtonUp:
                        messages.IsUp = true;
                        break;
                    case EndSession when wParam != IntPtr.Zero:
                        messages.sessionEnding();
                        break;
                }
            }
            catch (Exception)
            {
                // Nothing may cross into the native caller; the quit's own errors are in its log.
            }
            return CallWindowProcW(messages.glfwProcedure, window, message, wParam, lParam);
        }
        return DefWindowProcW(window, message, wParam, lParam);
    }

    [LibraryImport("user32.dll")]
    private static partial IntPtr GetWindowLongPtrW(IntPtr window, int index);

    [LibraryImport("user32.dll")]
    private static partial IntPtr SetWindowLongPtrW(IntPtr window, int index, IntPtr value);

    [LibraryImport("user32.dll")]
    private static partial IntPtr CallWindowProcW(IntPtr procedure, IntPtr window, uint message, IntPtr wParam, IntPtr lParam);

    [LibraryImport("user32.dll")]
    private static partial IntPtr DefWindowProcW(IntPtr window, uint message, IntPtr wParam, IntPtr lParam);
}
