using System.Runtime.InteropServices;

namespace AnimalFriends.Desktop.Window;

/// <summary>
/// Mesa's software OpenGL (llvmpipe) starts one drawing thread per core. For frames as small as ours most of that
/// is handing tiles between threads: measured here, the same frames cost about twice the CPU time with 15 threads as
/// with two, and two keep a frame well inside 1/60 s. So unless the user set it, the count is two. Other drivers
/// ignore the variable.
/// </summary>
internal static partial class SoftwareRenderer
{
    public const string ThreadsVariable = "LP_NUM_THREADS";
    public const string Threads = "2";

    /// <summary>Call before the window (and its OpenGL driver) opens.</summary>
    public static void LimitThreads()
    {
        if (!OperatingSystem.IsLinux() || Environment.GetEnvironmentVariable(ThreadsVariable) is not null)
        {
            return;
        }
        try
        {
            // The driver reads the C library's environment, which Environment.SetEnvironmentVariable does not change.
            SetEnv(ThreadsVariable, Threads, 0);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
        }
    }

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnv(string name, string value, int overwrite);
}
