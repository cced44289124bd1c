using System.Runtime.InteropServices;
using AnimalFriends.Desktop.Window;
using Raylib_cs;

namespace AnimalFriends.Desktop.Rendering;

/// <summary>
/// Window-sized pictures the renderer draws into: colour only (raylib's own render textures carry a depth buffer
/// that 2D drawing never uses, as large as the colour and cleared with it, which software OpenGL pays for in full).
/// A kept picture of the window is stored the way the window itself is (blue-green-red-alpha, top row first): copied
/// onto the window or another such picture, software OpenGL then moves the memory instead of drawing it, at a
/// tenth of the cost. Drawn and copied through this type, it looks the same on any driver.
/// </summary>
internal static unsafe partial class ColourTarget
{
    private const uint ReadFramebuffer = 0x8CA8;
    private const uint DrawFramebuffer = 0x8CA9;
    private const uint Framebuffer = 0x8D40;
    private const int ColourBufferBit = 0x4000;
    private const int Texture2D = 0x0DE1;
    private const int Rgba = 0x1908;
    private const int Bgra = 0x80E1;
    private const int UnsignedByte = 0x1401;

    /// <summary>
    /// A colour-only target of the given size; with <paramref name="likeWindow"/>, stored as the window is (where the
    /// driver's functions can be reached). Falls back to raylib's render texture where a framebuffer without depth is refused.
    /// </summary>
    public static RenderTexture2D Load(int width, int height, bool likeWindow = false)
    {
        uint framebuffer = Rlgl.LoadFramebuffer();
        uint texture = framebuffer == 0 ? 0 : Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
        if (texture != 0)
        {
            var texImage2D = likeWindow ? GlFunction("glad_glTexImage2D") : null;
            if (texImage2D != null)
            {
                // An unsized format with blue first: the driver keeps the pixels in that order, as it does the window's.
                Rlgl.EnableTexture(texture);
                texImage2D(Texture2D, 0, Rgba, width, height, 0, Bgra, UnsignedByte, null);
                Rlgl.DisableTexture();
            }
            Rlgl.FramebufferAttach(framebuffer, texture, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
            if (Rlgl.FramebufferComplete(framebuffer))
            {
                var target = new RenderTexture2D
                {
                    Id = framebuffer,
                    Texture = new Texture2D { Id = texture, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 },
                };
                Raylib.SetTextureFilter(target.Texture, TextureFilter.Point);
                return target;
            }
            Rlgl.UnloadTexture(texture);
        }
        if (framebuffer != 0)
        {
            Rlgl.UnloadFramebuffer(framebuffer);
        }
        var fallback = Raylib.LoadRenderTexture(width, height);
        Raylib.SetTextureFilter(fallback.Texture, TextureFilter.Point);
        return fallback;
    }

    /// <summary>
    /// Starts drawing into <paramref name="target"/> top row first, as the window is stored: window pixel (x, y) lands
    /// on the target's row y. Scissor rectangles must then go through <see cref="Scissor"/> with the target's height.
    /// </summary>
    public static void BeginTopDown(RenderTexture2D target)
    {
        Raylib.BeginTextureMode(target);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, target.Texture.Width, 0, target.Texture.Height, 0, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
    }

    /// <summary>A scissor on window pixels (x, y from the top left); <paramref name="topDownHeight"/> is the height of a target begun with <see cref="BeginTopDown"/>, or 0.</summary>
    public static void Scissor(int x, int y, int width, int height, int topDownHeight) =>
        Raylib.BeginScissorMode(x, topDownHeight > 0 ? topDownHeight - y - height : y, width, height);

    /// <summary>Copies all of one top-down target onto another of the same size. Call outside any drawing, with no scissor set.</summary>
    public static void Copy(RenderTexture2D from, RenderTexture2D to)
    {
        Rlgl.DrawRenderBatchActive();
        BindFramebuffer(ReadFramebuffer, from.Id);
        BindFramebuffer(DrawFramebuffer, to.Id);
        int width = from.Texture.Width, height = from.Texture.Height;
        BlitFramebuffer(0, 0, width, height, 0, 0, width, height, ColourBufferBit);
        BindFramebuffer(Framebuffer, 0);
    }

    /// <summary>
    /// Copies each of <paramref name="parts"/> (window pixels) of a window-sized top-down target onto the window, which
    /// must be the current target, with no scissor set.
    /// </summary>
    public static void CopyToWindow(RenderTexture2D from, IReadOnlyList<DamageGrid.Area> parts, int windowHeight)
    {
        Rlgl.DrawRenderBatchActive();
        BindFramebuffer(ReadFramebuffer, from.Id);
        BindFramebuffer(DrawFramebuffer, 0);
        foreach (var part in parts)
        {
            // The window counts rows from the bottom: read the target's rows the other way up so no row is turned.
            BlitFramebuffer(part.X, part.Bottom, part.Right, part.Y,
                part.X, windowHeight - part.Bottom, part.Right, windowHeight - part.Y, ColourBufferBit);
        }
        BindFramebuffer(Framebuffer, 0);
    }

    private static delegate* unmanaged<int, int, int, int, int, int, int, int, void*, void> GlFunction(string slot) =>
        (delegate* unmanaged<int, int, int, int, int, int, int, int, void*, void>)GlFunctions.Find(slot);

    // raylib passes both rectangles on as corners (x0, y0, x1, y1), whatever the parameters are called.
    [LibraryImport(Raylib.NativeLibName, EntryPoint = "rlBlitFramebuffer")]
    private static partial void BlitFramebuffer(int sourceX0, int sourceY0, int sourceX1, int sourceY1,
        int destinationX0, int destinationY0, int destinationX1, int destinationY1, int bufferMask);

    [LibraryImport(Raylib.NativeLibName, EntryPoint = "rlBindFramebuffer")]
    private static partial void BindFramebuffer(uint target, uint framebuffer);
}
