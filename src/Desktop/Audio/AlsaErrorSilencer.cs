using System.Runtime.InteropServices;

namespace AnimalFriends.Desktop.Audio;

/// <summary>
/// On Linux, alsa-lib prints its own lines to the error stream while the sound device is looked for (about 35 on a
/// machine without a sound card). The game says in one line of its own whether it has sound, so those are turned off.
/// </summary>
internal static unsafe class AlsaErrorSilencer
{
    private static bool installed;

    public static void Install()
    {
        if (installed || !OperatingSystem.IsLinux())
        {
            return;
        }
        installed = true;
        try
        {
            if (NativeLibrary.TryLoad("libasound.so.2", out var alsa)
                && NativeLibrary.TryGetExport(alsa, "snd_lib_error_set_handler", out var setHandler))
            {
                ((delegate* unmanaged<IntPtr, int>)setHandler)((IntPtr)(delegate* unmanaged<IntPtr, int, IntPtr, int, IntPtr, void>)&Ignore);
            }
        }
        catch (Exception ex) when (ex is DllNotFoundException or BadImageFormatException or EntryPointNotFoundException)
        {
            // No alsa-lib: nothing prints, nothing to silence.
        }
    }

    // alsa-lib's handler takes a printf format and its arguments after these; a handler that reads none is fine.
    [UnmanagedCallersOnly]
    private static void Ignore(IntPtr file, int line, IntPtr function, int error, IntPtr format)
    {
    }
}
