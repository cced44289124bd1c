using System.Runtime.InteropServices;
using Raylib_cs;

namespace AnimalFriends.Desktop.Rendering;

/// <summary>The driver's OpenGL functions that raylib does not wrap, read from the pointers raylib loaded them into.</summary>
internal static unsafe class GlFunctions
{
    private const int Texture2D = 0x0DE1;
    private const int TextureSwizzleA = 0x8E45;
    private const int Red = 0x1903;
    private const int Rgba = 0x1908;
    private const int UnsignedByte = 0x1401;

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

    /// <summary>Reads mipmap level <paramref name="level"/> of an RGBA texture into <paramref name="into"/>; false where the driver's function is missing.</summary>
    public static bool ReadLevel(uint texture, int level, void* into)
    {
        var getTexImage = (delegate* unmanaged<int, int, int, int, void*, void>)Find("glad_glGetTexImage");
        if (getTexImage == null)
        {
            return false;
        }
        Rlgl.EnableTexture(texture);
        getTexImage(Texture2D, level, Rgba, UnsignedByte, into);
        Rlgl.DisableTexture();
        return true;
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
