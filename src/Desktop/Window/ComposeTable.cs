using System.Runtime.InteropServices;

namespace AnimalFriends.Desktop.Window;

/// <summary>
/// On X11 the window opens an input method for typed text, which first reads the locale's whole compose table
/// (some 6000 lines for en_US.UTF-8, and twice): about 30 ms of every start. The game takes keys and pointers,
/// never typed text, so unless the user chose a compose file it is pointed at an empty one. Set in the C library's
/// environment, which the X library reads; programs the game starts get the game's own environment, without it.
/// </summary>
internal static partial class ComposeTable
{
    public const string FileVariable = "XCOMPOSEFILE";

    /// <summary>Call before the window opens.</summary>
    public static void SkipReading()
    {
        if (!(OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD()) || Environment.GetEnvironmentVariable(FileVariable) is not null)
        {
            return;
        }
        try
        {
            SetEnv(FileVariable, "/dev/null", 0);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
        }
    }

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnv(string name, string value, int overwrite);
}
