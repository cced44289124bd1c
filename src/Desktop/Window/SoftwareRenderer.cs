using System.Runtime.InteropServices;

namespace AnimalFriends.Desktop.Window;

/// <summary>
/// Mesa's software OpenGL (llvmpipe) starts one drawing thread per core. For frames as small as ours much of that
/// is handing tiles between threads: measured on a 15-core machine, the same frames cost about twice the CPU time
/// with 15 threads as with two to four, while two fall behind 60 fps whenever the machine is busy and four keep up.
/// So unless the user set it, the count is four (or the number of cores, if fewer). Other drivers ignore the variable.
/// </summary>
internal static partial class SoftwareRenderer
{
    public const string ThreadsVariable = "LP_NUM_THREADS";
    public const int MaxThreads = 4;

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
            SetEnv(ThreadsVariable, Math.Min(MaxThreads, Environment.ProcessorCount).ToString(System.Globalization.CultureInfo.InvariantCulture), 0);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
        }
    }

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnv(string name, string value, int overwrite);
}
