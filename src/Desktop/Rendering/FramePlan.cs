namespace AnimalFriends.Desktop.Rendering;

/// <summary>
/// What one frame does with the window, as <see cref="FramePlanner"/> decided it. <see cref="Parts"/> (window pixels,
/// not overlapping) are the areas to draw for <see cref="FrameAction.Parts"/>; <see cref="Share"/> is the share of the
/// picture drawn (1 for a whole frame, 0 when nothing is drawn).
/// <see cref="BackBufferKept"/>: the window keeps its frames, so the renderer keeps pictures of the still back at its
/// size; <see cref="FromKeptPicture"/>: a whole frame may start from the kept back; <see cref="NewBuffers"/>: the
/// window's buffers are new (a first frame or a new size) and hold nothing of the frames before.
/// </summary>
public readonly record struct FramePlan(FrameAction Action, float Share, bool BackBufferKept, bool FromKeptPicture, bool NewBuffers,
    IReadOnlyList<DamageGrid.Area> Parts)
{
    /// <summary>A whole frame drawn from scratch, for a picture off the window (a screenshot, a check).</summary>
    public static FramePlan WholeFrame { get; } = new(FrameAction.Whole, 1f, false, false, false, Array.Empty<DamageGrid.Area>());

    /// <summary>Whether the frame draws anything.</summary>
    public bool Draws => Action is FrameAction.Whole or FrameAction.Parts;
}
