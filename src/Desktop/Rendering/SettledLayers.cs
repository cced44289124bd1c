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
    private readonly KeptPicture picture = new();
    private Letterbox keptFor;
    private int framesSinceMade;

    /// <summary>Whether the picture stands for the first <see cref="Count"/> commands of the current frame.</summary>
    public bool Ready { get; private set; }

    public int Count => picture.Commands.Count;

    /// <summary>The kept picture, once made.</summary>
    internal KeptPicture? Kept => Ready ? picture : null;

    /// <summary>Bytes the picture holds.</summary>
    public long Bytes => picture.Bytes;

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
        int least = Ready ? Math.Max(Count, back.Count) : back.Count;
        int settledEnd = prefix.SettledFrom(back.Count);
        bool mayMake = !Ready || framesSinceMade >= prefix.FramesToSettle;
        if (back.Kept is not { } backPicture || settledEnd <= least || !mayMake)
        {
            return;
        }
        int settled = usableEnd(settledEnd);
        // Like the back's, the picture is only made where it was reserved.
        var backTarget = backPicture.Target;
        if (settled <= least || !picture.IsReserved(backTarget.Texture.Width, backTarget.Texture.Height))
        {
            return;
        }
        ColourTarget.Copy(backTarget, picture.Target);
        ColourTarget.BeginTopDown(picture.Target);
        drawRange(back.Count, settled);
        Raylib.EndTextureMode();
        picture.Commands.Clear();
        picture.Commands.AddRange(commands[..settled]);
        Ready = true;
        framesSinceMade = 0;
    }

    /// <summary>Makes the window-sized picture now, so that its memory is there from the first frames drawn in parts on.</summary>
    public void Reserve(int width, int height)
    {
        if (picture.Reserve(width, height))
        {
            Forget();
        }
    }

    /// <summary>Whether the kept layers show <paramref name="path"/>.</summary>
    public bool Shows(string path) => picture.Shows(path);

    /// <summary>Stops standing for the frame's first commands; the picture's memory is kept for the next time.</summary>
    public void Forget()
    {
        Ready = false;
        picture.Commands.Clear();
    }

    public void Dispose()
    {
        Ready = false;
        picture.Dispose();
    }
}
