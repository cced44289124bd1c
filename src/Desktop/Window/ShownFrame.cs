using AnimalFriends.Desktop.Rendering;

namespace AnimalFriends.Desktop.Window;

/// <summary>
/// One frame of the window, for an <see cref="IWindowObserver"/>: its number (from 1), its measured real duration, its
/// plan, where its time went (the world's tick, building and submitting the picture, presenting it: GPU work and the
/// buffer swap, zero for a frame not shown), the bytes of the pictures the renderer holds (loaded and window-sized,
/// and by kind), and for a frame drawn in parts that was compared with the whole frame, the pixels that differed.
/// </summary>
public readonly record struct ShownFrame(long Number, double Seconds, FramePlan Plan, double TickMs, double DrawMs, double PresentMs,
    long PictureBytes, PictureMemory Pictures, long? DifferingPixels);
