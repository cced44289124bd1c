using System.Runtime.InteropServices;
using AnimalFriends.Desktop.Window;
using AnimalFriends.Engine.Rendering;
using Raylib_cs;

namespace AnimalFriends.Desktop.Rendering;

/// <summary>
/// The back of the picture (the sky and the composed landscape) kept as one window-sized picture. A frame drawn in
/// parts then repaints each damaged area with a memory copy of it instead of the sky and the blended landscape rows
/// over it: software OpenGL pays for every layer of every pixel. Forgotten as soon as any of those commands, the
/// window's size or one of their pictures changes, and drawn again with the frame that changed it.
/// </summary>
public sealed class BackdropCache : IDisposable
{
    private readonly List<RenderCommand> back = new();
    private RenderTexture2D target;
    private bool hasTarget;
    private Letterbox keptFor;

    /// <summary>Whether the kept picture stands for the first <see cref="Count"/> commands of the current frame.</summary>
    public bool Ready { get; private set; }

    public int Count => back.Count;

    /// <summary>The kept picture, once made.</summary>
    public RenderTexture2D? Target => hasTarget && Ready ? target : null;

    /// <summary>Bytes the kept picture holds.</summary>
    public long Bytes => hasTarget ? (long)target.Texture.Width * target.Texture.Height * 4 : 0;

    /// <summary>
    /// Follows the frame's back (its first <paramref name="count"/> commands, which must cover the window opaquely) and
    /// draws it with <paramref name="drawBack"/> into the picture reserved at the window's size (none is made without
    /// one) as soon as it is new. A back that changed covers the screen, so that frame is drawn whole anyway: drawn into
    /// the kept picture instead of the window, it costs no more than a memory copy. Call outside any drawing.
    /// </summary>
    public void Prepare(ReadOnlySpan<RenderCommand> commands, int count, bool usable, Letterbox box, int width, int height,
        Action<int> drawBack)
    {
        if (!usable || count <= 0 || count > commands.Length || width <= 0 || height <= 0)
        {
            Forget();
            return;
        }
        if (box != keptFor || !RenderCommand.AllLookAlike(commands[..count], CollectionsMarshal.AsSpan(back)))
        {
            Forget();
            foreach (ref readonly var command in commands[..count])
            {
                back.Add(command);
            }
            keptFor = box;
        }
        if (Ready)
        {
            return;
        }
        // Kept only where frames are drawn in parts: those reserve the picture, at the window's size, first.
        if (!hasTarget || target.Texture.Width != width || target.Texture.Height != height)
        {
            return;
        }
        ColourTarget.BeginTopDown(target);
        Raylib.ClearBackground(new Color(0, 0, 0, 0));
        drawBack(count);
        Raylib.EndTextureMode();
        Ready = true;
    }

    /// <summary>
    /// Makes the window-sized picture now (and touches its memory), so that the memory it takes is there from the
    /// first frames drawn in parts on, not from whenever a back first stands still.
    /// </summary>
    public void Reserve(int width, int height)
    {
        // A minimised window has no size.
        if (width <= 0 || height <= 0 || (hasTarget && target.Texture.Width == width && target.Texture.Height == height))
        {
            return;
        }
        Release();
        Ready = false;
        target = ColourTarget.Load(width, height, likeWindow: true);
        hasTarget = true;
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(new Color(0, 0, 0, 0));
        Raylib.EndTextureMode();
    }

    /// <summary>Whether the kept back shows <paramref name="path"/>.</summary>
    public bool Shows(string path)
    {
        foreach (var command in back)
        {
            if (string.Equals(command.SpritePath, path, StringComparison.Ordinal))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Copies the kept picture onto the window inside each of <paramref name="parts"/> (window pixels).</summary>
    public void CopyToWindow(IReadOnlyList<DamageGrid.Area> parts, int windowHeight) => ColourTarget.CopyToWindow(target, parts, windowHeight);

    /// <summary>Stops standing for the frame's back (it changed); the picture's memory is kept for the next time.</summary>
    public void Forget()
    {
        Ready = false;
        back.Clear();
    }

    private void Release()
    {
        if (hasTarget)
        {
            Raylib.UnloadRenderTexture(target);
            hasTarget = false;
        }
    }

    public void Dispose()
    {
        Forget();
        Release();
    }
}
