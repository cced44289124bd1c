using AnimalFriends.Desktop.Window;
using AnimalFriends.Engine.Rendering;
using Raylib_cs;

namespace AnimalFriends.Desktop.Rendering;

/// <summary>
/// The still back together with everything drawn over it that has stopped moving (animals standing in a row, a
/// path, a title under the moving parts): one more window-sized picture, so that a frame drawn in parts repaints those
/// layers with the back's single copy instead of drawing each again in every damaged area. Made from the kept back
/// (a memory copy) and the settled commands after it; forgotten as soon as one of them, the back or one of their
/// pictures changes, and made again, longer or shorter, once what comes after the back has settled.
/// </summary>
public sealed class SettledLayers : IDisposable
{
    /// <summary>Frames a layer must stand still before it is kept: one that pauses only briefly is not copied for nothing.</summary>
    public const int FramesToSettle = 30;

    private readonly SettledPrefix prefix = new(FramesToSettle);
    private readonly List<RenderCommand> kept = new();
    private RenderTexture2D target;
    private bool hasTarget;
    private Letterbox keptFor;
    private int framesSinceMade;

    /// <summary>Whether the picture stands for the first <see cref="Count"/> commands of the current frame.</summary>
    public bool Ready { get; private set; }

    public int Count { get; private set; }

    /// <summary>Bytes the picture holds.</summary>
    public long Bytes => hasTarget ? (long)target.Texture.Width * target.Texture.Height * 4 : 0;

    /// <summary>
    /// Follows the frame's first <paramref name="limit"/> commands and, once more than the kept back has settled,
    /// makes the picture: the back copied, then <paramref name="drawRange"/> (first, end) for the settled commands after
    /// it. <paramref name="usableEnd"/> shortens a settled count to what can be kept (whole labels, loaded pictures).
    /// Call outside any drawing.
    /// </summary>
    public void Prepare(ReadOnlySpan<RenderCommand> commands, int limit, BackdropCache back, Letterbox box,
        Func<int, int> usableEnd, Action<int, int> drawRange)
    {
        if (box != keptFor)
        {
            Forget();
            prefix.Reset();
            keptFor = box;
        }
        prefix.Observe(commands, limit);
        framesSinceMade++;
        if (Ready && prefix.Unchanged < Count)
        {
            Forget();
        }
        // Made at once when missing (the back changed under layers that stand still, say), grown at most once a
        // settling time: layers that come to rest one after another are not each kept anew.
        int settledEnd = prefix.SettledFrom(back.Count);
        bool mayMake = !Ready || framesSinceMade >= prefix.FramesToSettle;
        if (!back.Ready || back.Target is not { } backTarget || settledEnd <= back.Count || (Ready && settledEnd <= Count) || !mayMake)
        {
            return;
        }
        int settled = usableEnd(settledEnd);
        if (settled <= back.Count || (Ready && settled <= Count))
        {
            return;
        }
        // Like the back's, the picture is only made where it was reserved.
        if (!hasTarget || target.Texture.Width != backTarget.Texture.Width || target.Texture.Height != backTarget.Texture.Height)
        {
            return;
        }
        ColourTarget.Copy(backTarget, target);
        ColourTarget.BeginTopDown(target);
        drawRange(back.Count, settled);
        Raylib.EndTextureMode();
        kept.Clear();
        for (int i = 0; i < settled; i++)
        {
            kept.Add(commands[i]);
        }
        Count = settled;
        Ready = true;
        framesSinceMade = 0;
    }

    /// <summary>Makes the window-sized picture now, so that its memory is there from the first frames drawn in parts on.</summary>
    public void Reserve(int width, int height)
    {
        if (width <= 0 || height <= 0 || (hasTarget && target.Texture.Width == width && target.Texture.Height == height))
        {
            return;
        }
        Release();
        target = ColourTarget.Load(width, height, likeWindow: true);
        hasTarget = true;
    }

    /// <summary>Whether the kept layers show <paramref name="path"/>.</summary>
    public bool Shows(string path)
    {
        foreach (var command in kept)
        {
            if (string.Equals(command.SpritePath, path, StringComparison.Ordinal))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Copies the picture onto the window inside each of <paramref name="parts"/> (window pixels).</summary>
    public void CopyToWindow(IReadOnlyList<DamageGrid.Area> parts, int windowHeight) => ColourTarget.CopyToWindow(target, parts, windowHeight);

    /// <summary>Stops standing for the frame's first commands; the picture's memory is kept for the next time.</summary>
    public void Forget()
    {
        Ready = false;
        Count = 0;
        kept.Clear();
    }

    private void Release()
    {
        if (hasTarget)
        {
            Raylib.UnloadRenderTexture(target);
            hasTarget = false;
            Ready = false;
        }
    }

    public void Dispose()
    {
        Forget();
        Release();
    }
}
