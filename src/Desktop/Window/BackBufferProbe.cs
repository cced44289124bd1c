using System.Runtime.InteropServices;
using Raylib_cs;

namespace AnimalFriends.Desktop.Window;

/// <summary>
/// Finds out whether the window's back buffer still holds the last frame after it was presented, so that a frame
/// need only draw what changed. Mesa's software OpenGL keeps it (it copies the buffer to the window), where filling
/// the whole window costs a large share of a core per frame; hardware drivers may swap buffers and hand back older or
/// undefined contents, and draw whole frames cheaply anyway, so only a software renderer is asked. The test: in two
/// drawn frames in turn, the window's top-left pixel is given a marker, its drawn colour with one bit changed (no eye
/// sees it), and read back before the next frame draws; both markers must have survived.
/// </summary>
internal sealed partial class BackBufferProbe
{
    private const int MaxAttempts = 3;
    private const int MarkersNeeded = 2;

    private readonly bool applicable;
    private int marked;
    private Color marker;
    private int attempts;

    private BackBufferProbe(string? renderer)
    {
        Renderer = renderer;
        applicable = OperatingSystem.IsLinux() && IsSoftwareRenderer(renderer);
    }

    /// <summary>Asks the current OpenGL context which renderer it is; call once the window is open.</summary>
    public static BackBufferProbe ForCurrentContext() => new(RendererName());

    /// <summary>The current context's renderer, as OpenGL names it (null if it could not be asked).</summary>
    public string? Renderer { get; }

    /// <summary>Whether the back buffer is known to keep the last frame.</summary>
    public bool Kept { get; private set; }

    /// <summary>Whether the answer is final (known kept, or given up).</summary>
    public bool Decided => Kept || !applicable || attempts >= MaxAttempts;

    private static string? RendererName()
    {
        try
        {
            return Marshal.PtrToStringUTF8(GlGetString(GlRenderer));
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    public static bool IsSoftwareRenderer(string? name) =>
        name is not null && (name.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase)
                             || name.Contains("softpipe", StringComparison.OrdinalIgnoreCase));

    /// <summary>Call in a drawn frame before it draws: reads the marker the last drawn frame left.</summary>
    public void BeforeDrawing()
    {
        if (Decided || marked == 0)
        {
            return;
        }
        var found = ReadCorner();
        bool survived = found.R == marker.R && found.G == marker.G && found.B == marker.B;
        if (!survived)
        {
            attempts++;
            marked = 0;
        }
        else if (marked == MarkersNeeded)
        {
            Kept = true;
        }
    }

    /// <summary>Call in a drawn frame after it drew everything: paints the next marker.</summary>
    public void AfterDrawing()
    {
        if (Decided)
        {
            return;
        }
        var drawn = ReadCorner();
        marker = new Color(drawn.R, drawn.G, (byte)(drawn.B ^ 1), (byte)255);
        marked++;
        Raylib.BeginScissorMode(0, 0, 1, 1);
        Raylib.ClearBackground(marker);
        Raylib.EndScissorMode();
    }

    /// <summary>Forgets the last marker (the window's buffers were made anew, or a frame drew over the corner).</summary>
    public void Restart() => marked = 0;

    private static Color ReadCorner()
    {
        Rlgl.DrawRenderBatchActive();
        uint pixel = 0;
        try
        {
            // OpenGL counts rows from the bottom.
            GlReadPixels(0, Raylib.GetRenderHeight() - 1, 1, 1, GlRgba, GlUnsignedByte, ref pixel);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return default;
        }
        return new Color((byte)pixel, (byte)(pixel >> 8), (byte)(pixel >> 16), (byte)(pixel >> 24));
    }

    private const uint GlRenderer = 0x1F01;
    private const uint GlRgba = 0x1908;
    private const uint GlUnsignedByte = 0x1401;

    [LibraryImport("libGL.so.1", EntryPoint = "glGetString")]
    private static partial nint GlGetString(uint name);

    [LibraryImport("libGL.so.1", EntryPoint = "glReadPixels")]
    private static partial void GlReadPixels(int x, int y, int width, int height, uint format, uint type, ref uint pixels);
}
