using AnimalFriends.Desktop.Window;
using AnimalFriends.Engine.Rendering;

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
    /// Follows the frame's first <paramref name="limit"/> commands. Returns the end of the commands that have settled
    /// once the picture is to be made (more than the kept back and the kept layers have settled), else 0: shortened to
    /// what can be kept (whole labels, loaded pictures), that end goes to <see cref="Make"/>. Call outside any drawing.
    /// </summary>
    public int Follow(ReadOnlySpan<RenderCommand> commands, int limit, BackdropCache back, Letterbox box)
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
        int settledEnd = prefix.SettledFrom(back.Count);
        bool mayMake = !Ready || framesSinceMade >= prefix.FramesToSettle;
        return back.Kept is not null && settledEnd > Least(back) && mayMake ? settledEnd : 0;
    }

    /// <summary>
    /// Makes the picture of the first <paramref name="settled"/> commands: copies the kept back into it and returns it,
    /// for the settled commands after the back to be drawn into it top row first. Null when that is no more than is
    /// kept already, or the picture is not reserved at the back's size (like the back's, it is only made where it was).
    /// </summary>
    internal KeptPicture? Make(ReadOnlySpan<RenderCommand> commands, int settled, BackdropCache back)
    {
        if (back.Kept is not { } backPicture || settled <= Least(back))
        {
            return null;
        }
        var backTarget = backPicture.Target;
        if (!picture.IsReserved(backTarget.Texture.Width, backTarget.Texture.Height))
        {
            return null;
        }
        ColourTarget.Copy(backTarget, picture.Target);
        picture.Commands.Clear();
        picture.Commands.AddRange(commands[..settled]);
        Ready = true;
        framesSinceMade = 0;
        return picture;
    }

    // Made at once when missing (the back changed under layers that stand still, say), grown at most once a
    // settling time: layers that come to rest one after another are not each kept anew.
    private int Least(BackdropCache back) => Ready ? Math.Max(Count, back.Count) : back.Count;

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
