namespace AnimalFriends.Desktop.Window;

/// <summary>
/// Watches the window's loop from outside it (the benchmark does): the loop tells it about each frame and keeps no
/// figures of its own.
/// </summary>
public interface IWindowObserver
{
    /// <summary>Whether each frame drawn in parts is drawn whole over itself as well and the pixels compared (slow).</summary>
    bool ComparesParts { get; }

    /// <summary>Called before each frame's tick, for the observer's own actions.</summary>
    void BeforeFrame();

    /// <summary>Called after each frame.</summary>
    void FrameShown(in ShownFrame frame);
}
