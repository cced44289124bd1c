using System.Runtime.InteropServices;
using AnimalFriends.Desktop.Window;
using AnimalFriends.Engine.Rendering;

namespace AnimalFriends.Desktop.Rendering;

/// <summary>
/// The back of the picture (the sky and the composed landscape) kept as one window-sized picture. A frame drawn in
/// parts then repaints each damaged area with a memory copy of it instead of the sky and the blended landscape rows
/// over it: software OpenGL pays for every layer of every pixel. Forgotten as soon as any of those commands, the
/// window's size or one of their pictures changes, and drawn again with the frame that changed it.
/// </summary>
public sealed class BackdropCache : IDisposable
{
    private readonly KeptPicture picture = new();
    private Letterbox keptFor;

    /// <summary>Whether the kept picture stands for the first <see cref="Count"/> commands of the current frame.</summary>
    public bool Ready { get; private set; }

    public int Count => picture.Commands.Count;

    /// <summary>The kept picture, once made.</summary>
    internal KeptPicture? Kept => Ready ? picture : null;

    /// <summary>Bytes the kept picture holds.</summary>
    public long Bytes => picture.Bytes;

    /// <summary>
    /// Follows the frame's back (its first <paramref name="count"/> commands, which must cover the window opaquely).
    /// Returns the picture to draw the back into now, top row first and cleared, when the back is new and the picture
    /// is reserved at the window's size (none is made without one); otherwise null. A back that changed covers the
    /// screen, so that frame is drawn whole anyway: drawn into the kept picture instead of the window, it costs no more
    /// than a memory copy. Call outside any drawing.
    /// </summary>
    internal KeptPicture? Follow(ReadOnlySpan<RenderCommand> commands, int count, bool usable, Letterbox box, int width, int height)
    {
        if (!usable || count <= 0 || count > commands.Length || width <= 0 || height <= 0)
        {
            Forget();
            return null;
        }
        if (box != keptFor || !RenderCommand.AllLookAlike(commands[..count], CollectionsMarshal.AsSpan(picture.Commands)))
        {
            Forget();
            picture.Commands.AddRange(commands[..count]);
            keptFor = box;
        }
        // Kept only where frames are drawn in parts: those reserve the picture, at the window's size, first.
        if (Ready || !picture.IsReserved(width, height))
        {
            return null;
        }
        Ready = true;
        return picture;
    }

    /// <summary>Makes the window-sized picture now, so that its memory is there from the first frames drawn in parts on.</summary>
    public void Reserve(int width, int height)
    {
        if (picture.Reserve(width, height))
        {
            Ready = false;
        }
    }

    /// <summary>Whether the kept back shows <paramref name="path"/>.</summary>
    public bool Shows(string path) => picture.Shows(path);

    /// <summary>Stops standing for the frame's back (it changed); the picture's memory is kept for the next time.</summary>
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
