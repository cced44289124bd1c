using System.Runtime.InteropServices;

namespace AnimalFriends.Desktop;

/// <summary>
/// What the game asks of Windows itself: the display language, a message box where no console shows errors, and
/// the end of its console or of the session.
/// </summary>
internal static partial class WindowsSystem
{
    private const uint ConsoleClosed = 2, LoggingOff = 5, ShuttingDown = 6;
    private const int StandardErrorHandle = -12;
    private const int LocaleNameMaxLength = 85;
    private const uint MessageBoxOk = 0x0, MessageBoxIconError = 0x10, MessageBoxSetForeground = 0x10000;

    /// <summary>The user's display language as a locale name ("tr-TR"), or null if Windows cannot name it.</summary>
    public static unsafe string? UserInterfaceLanguage()
    {
        try
        {
            char* name = stackalloc char[LocaleNameMaxLength];
            int length = LCIDToLocaleName(GetUserDefaultUILanguage(), name, LocaleNameMaxLength, 0);
            // The length counts the closing zero.
            return length > 1 ? new string(name, 0, length - 1) : null;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>
    /// True when what the game writes to its error output reaches no one: a window program started by a double
    /// click has no console, and nothing catches its output.
    /// </summary>
    public static bool HasNoErrorOutput()
    {
        try
        {
            IntPtr handle = GetStdHandle(StandardErrorHandle);
            return handle == IntPtr.Zero || handle == new IntPtr(-1);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    /// <summary>Shows <paramref name="message"/> in a message box and waits until it is closed.</summary>
    public static void ShowError(string message)
    {
        try
        {
            _ = MessageBoxW(IntPtr.Zero, message, "Animal Friends", MessageBoxOk | MessageBoxIconError | MessageBoxSetForeground);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
        }
    }

    // Windows ends the process as soon as the console handler returns, and after about 5 s in any case.
    private static readonly TimeSpan ConsoleEndWait = TimeSpan.FromSeconds(4.5);
    private static Action? endRun;
    private static WaitHandle? runEnded;

    /// <summary>
    /// Its console closing, or the session ending for a program with a console (Windows' counterparts of SIGHUP
    /// and SIGTERM), calls <paramref name="end"/>, then waits for <paramref name="ended"/>: the run's quit is done
    /// before Windows ends the process. Ctrl+C and Ctrl+Break stay with <see cref="Console.CancelKeyPress"/>.
    /// </summary>
    public static unsafe void OnConsoleEnd(Action end, WaitHandle ended)
    {
        endRun = end;
        runEnded = ended;
        try
        {
            _ = SetConsoleCtrlHandler(&ConsoleEvent, 1);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
        }
    }

    [UnmanagedCallersOnly]
    private static int ConsoleEvent(uint kind)
    {
        if (kind is not (ConsoleClosed or LoggingOff or ShuttingDown))
        {
            return 0;
        }
        try
        {
            endRun?.Invoke();
            runEnded?.WaitOne(ConsoleEndWait);
        }
        catch (Exception)
        {
            // Nothing may cross into Windows' caller.
        }
        return 1;
    }

    [LibraryImport("kernel32.dll")]
    private static unsafe partial int SetConsoleCtrlHandler(delegate* unmanaged<uint, int> handler, int add);

    [LibraryImport("kernel32.dll")]
    private static partial ushort GetUserDefaultUILanguage();

    [LibraryImport("kernel32.dll")]
    private static unsafe partial int LCIDToLocaleName(uint locale, char* name, int nameLength, uint flags);

    [LibraryImport("kernel32.dll")]
    private static partial IntPtr GetStdHandle(int which);

    [LibraryImport("user32.dll", StringMarshalling = StringMarshalling.Utf16)]
    private static partial int MessageBoxW(IntPtr owner, string text, string caption, uint type);
}
