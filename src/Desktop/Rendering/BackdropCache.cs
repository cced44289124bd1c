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
internal sealed class BackdropCache : KeptPicture
{
    private Letterbox keptFor;

    /// <summary>
    /// Follows the frame's back (its first <paramref name="count"/> commands, which must cover the window opaquely).
    /// Returns whether the back is to be drawn into the picture now (top row first, cleared first): when it is new and
    /// the picture is reserved at the window's size (none is made without one). A back that changed covers the
    /// screen, so that frame is drawn whole anyway: drawn into the kept picture instead of the window, it costs no more
    /// than a memory copy. Call outside any drawing.
    /// </summary>
    public bool Follow(ReadOnlySpan<RenderCommand> commands, int count, bool usable, Letterbox box, int width, int height)
    {
        if (!usable || count <= 0 || count > commands.Length || width <= 0 || height <= 0)
        {
            Forget();
            return false;
        }
        if (box != keptFor || !RenderCommand.AllLookAlike(commands[..count], CollectionsMarshal.AsSpan(Commands)))
        {
            Forget();
            Commands.AddRange(commands[..count]);
            keptFor = box;
        }
        // Kept only where frames are drawn in parts: those reserve the picture, at the window's size, first.
        if (Ready || !IsReserved(width, height))
        {
            return false;
        }
        Ready = true;
        return true;
    }
}
