using AnimalFriends.Desktop.Rendering;
using AnimalFriends.Desktop.Window;

namespace AnimalFriends.Desktop.Bench;

/// <summary>The benchmark's watch on a child run's window: its own actions before each frame, its readers after.</summary>
internal sealed class ChildRunObserver : IWindowObserver
{
    public bool ComparesParts { get; init; }

    public List<Action> Before { get; } = new();

    public List<Action<ShownFrame>> Shown { get; } = new();

    /// <summary>Bytes of the pictures the renderer held after the last frame, and by kind.</summary>
    public long PictureBytes { get; private set; }

    public PictureMemory Pictures { get; private set; }

    public void BeforeFrame()
    {
        foreach (var action in Before)
        {
            action();
        }
    }

    public void FrameShown(in ShownFrame frame)
    {
        PictureBytes = frame.PictureBytes;
        Pictures = frame.Pictures;
        foreach (var reader in Shown)
        {
            reader(frame);
        }
    }
}
