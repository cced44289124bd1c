using System.Runtime.InteropServices;
using Raylib_cs;

namespace AnimalFriends.Desktop.Rendering;

/// <summary>The driver's OpenGL functions that raylib does not wrap, read from the pointers raylib loaded them into.</summary>
internal static unsafe class GlFunctions
{
    private const int Texture2D = 0x0DE1;
    private const int TextureSwizzleA = 0x8E45;
    private const int Red = 0x1903;

    /// <summary>The function in raylib's pointer <paramref name="slot"/> (such as "glad_glTexImage2D"); zero where there is none.</summary>
    public static IntPtr Find(string slot)
    {
        // raylib fills its pointers only once the window's context exists: read each time.
        try
        {
            if (NativeLibrary.TryLoad(Raylib.NativeLibName, typeof(Raylib).Assembly, null, out var raylib)
                && NativeLibrary.TryGetExport(raylib, slot, out var pointer) && pointer != IntPtr.Zero)
            {
                return Marshal.ReadIntPtr(pointer);
            }
        }
        catch (Exception ex) when (ex is DllNotFoundException or BadImageFormatException or EntryPointNotFoundException)
        {
        }
        return IntPtr.Zero;
    }

    /// <summary>Whether <see cref="AlphaFromRed"/> can be done here.</summary>
    public static bool CanSwizzle => Find("glad_glTexParameteri") != IntPtr.Zero;

    /// <summary>Makes a one-channel texture sample that channel as its alpha too (raylib gives grey pictures an alpha of one).</summary>
    public static void AlphaFromRed(uint texture)
    {
        var texParameteri = (delegate* unmanaged<int, int, int, void>)Find("glad_glTexParameteri");
        if (texParameteri == null)
        {
            return;
        }
        Rlgl.EnableTexture(texture);
        texParameteri(Texture2D, TextureSwizzleA, Red);
        Rlgl.DisableTexture();
    }
}
