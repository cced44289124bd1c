using AnimalFriends.Engine.Rendering;
using Raylib_cs;

namespace AnimalFriends.Desktop.Rendering;

/// <summary>
/// A window-sized picture of a frame's first commands, stored as the window is (see <see cref="ColourTarget"/>), with
/// the commands it stands for. The kept back and the settled layers over it are each one; each decides when its
/// picture is drawn. <see cref="Ready"/> while it stands for the current frame's first <see cref="Count"/> commands;
/// forgotten, its memory kept for the next time, as soon as one of them changes.
/// </summary>
internal abstract class KeptPicture : IDisposable
{
    private RenderTexture2D target;
    private bool hasTarget;

    /// <summary>The commands the picture was drawn from, in drawing order.</summary>
    protected List<RenderCommand> Commands { get; } = new();

    /// <summary>Whether the picture stands for the first <see cref="Count"/> commands of the current frame.</summary>
    public bool Ready { get; protected set; }

    public int Count => Commands.Count;

    /// <summary>This picture while it is ready, else null.</summary>
    public KeptPicture? Kept => Ready ? this : null;

    public RenderTexture2D Target => target;

    /// <summary>Bytes the picture holds.</summary>
    public long Bytes => hasTarget ? (long)target.Texture.Width * target.Texture.Height * 4 : 0;

    /// <summary>Whether the picture has been made at this size.</summary>
    public bool IsReserved(int width, int height) => hasTarget && target.Texture.Width == width && target.Texture.Height == height;

    /// <summary>
    /// Makes the picture at the window's size now (and touches its memory), so that the memory it takes is there from
    /// the first frames drawn in parts on. A picture made anew shows nothing yet: it is forgotten.
    /// </summary>
    public void Reserve(int width, int height)
    {
        // A minimised window has no size.
        if (width <= 0 || height <= 0 || IsReserved(width, height))
        {
            return;
        }
        Release();
        target = ColourTarget.Load(width, height, likeWindow: true);
        hasTarget = true;
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(new Color(0, 0, 0, 0));
        Raylib.EndTextureMode();
        Forget();
    }

    /// <summary>Whether the picture shows <paramref name="path"/>.</summary>
    public bool Shows(string path)
    {
        foreach (var command in Commands)
        {
            if (string.Equals(command.SpritePath, path, StringComparison.Ordinal))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Stops standing for the frame's first commands; the picture's memory is kept for the next time.</summary>
    public void Forget()
    {
        Ready = false;
        Commands.Clear();
    }

    /// <summary>Copies the picture onto the window inside each of <paramref name="parts"/> (window pixels).</summary>
    public void CopyToWindow(IReadOnlyList<DamageGrid.Area> parts, int windowHeight) => ColourTarget.CopyToWindow(target, parts, windowHeight);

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
