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
internal sealed class SettledLayers : KeptPicture
{
    /// <summary>Frames a layer must stand still before it is kept: one that pauses only briefly is not copied for nothing.</summary>
    public const int FramesToSettle = 30;

    private readonly SettledPrefix prefix = new(FramesToSettle);
    private Letterbox keptFor;
    private int framesSinceMade;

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
        return back.Ready && settledEnd > Least(back) && mayMake ? settledEnd : 0;
    }

    /// <summary>
    /// Makes the picture of the first <paramref name="settled"/> commands: copies the kept back into it and returns true,
    /// for the settled commands after the back to be drawn into it top row first. False when that is no more than is
    /// kept already, or the picture is not reserved at the back's size (like the back's, it is only made where it was).
    /// </summary>
    public bool Make(ReadOnlySpan<RenderCommand> commands, int settled, BackdropCache back)
    {
        if (!back.Ready || settled <= Least(back))
        {
            return false;
        }
        var backTarget = back.Target;
        if (!IsReserved(backTarget.Texture.Width, backTarget.Texture.Height))
        {
            return false;
        }
        ColourTarget.Copy(backTarget, Target);
        Commands.Clear();
        Commands.AddRange(commands[..settled]);
        Ready = true;
        framesSinceMade = 0;
        return true;
    }

    // Made at once when missing (the back changed under layers that stand still, say), grown at most once a
    // settling time: layers that come to rest one after another are not each kept anew.
    private int Least(BackdropCache back) => Ready ? Math.Max(Count, back.Count) : back.Count;
}
