using AnimalFriends.Desktop.Window;
using AnimalFriends.Engine.Rendering;
using EngineColor = AnimalFriends.Engine.Mathematics.Color;
using Rect = AnimalFriends.Engine.Mathematics.Rect;

namespace AnimalFriends.Desktop.Rendering;

/// <summary>
/// What a frame's plan is made from: the picture on screen and the frame's picture (their commands, the reference
/// area each command can paint, their background colours), whether they differ, the pictures that arrived or left
/// since the one on screen was drawn, the window, what its back buffer is known to keep, and the real clock.
/// </summary>
public readonly ref struct FrameFacts
{
    public ReadOnlySpan<RenderCommand> Shown { get; init; }

    public ReadOnlySpan<Rect> ShownAreas { get; init; }

    public EngineColor ShownBackground { get; init; }

    public ReadOnlySpan<RenderCommand> Current { get; init; }

    public ReadOnlySpan<Rect> CurrentAreas { get; init; }

    public EngineColor CurrentBackground { get; init; }

    /// <summary>The frame's picture differs from the one on screen: its commands, or a picture that arrived or left.</summary>
    public bool Changed { get; init; }

    /// <summary>The paths of the pictures that arrived or left since the picture on screen was drawn.</summary>
    public IReadOnlySet<string> ChangedPictures { get; init; }

    public Letterbox Box { get; init; }

    /// <summary>The window's drawable size in pixels.</summary>
    public (int Width, int Height) RenderSize { get; init; }

    /// <summary>The back buffer is known to keep the last frame after it is presented.</summary>
    public bool BackBufferKept { get; init; }

    /// <summary>Real seconds.</summary>
    public double Now { get; init; }
}
