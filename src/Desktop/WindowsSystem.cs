using System.Runtime.InteropServices;

namespace AnimalFriends.Desktop;

/// <summary>What the game asks of Windows itself: the display language, and a message box where no console shows errors.</summary>
internal static partial class WindowsSystem
{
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

    [LibraryImport("kernel32.dll")]
    private static partial ushort GetUserDefaultUILanguage();

    [LibraryImport("kernel32.dll")]
    private static unsafe partial int LCIDToLocaleName(uint locale, char* name, int nameLength, uint flags);

    [LibraryImport("kernel32.dll")]
    private static partial IntPtr GetStdHandle(int which);

    [LibraryImport("user32.dll", StringMarshalling = StringMarshalling.Utf16)]
    private static partial int MessageBoxW(IntPtr owner, string text, string caption, uint type);
}
