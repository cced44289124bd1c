namespace AnimalFriends.Desktop.Rendering;

/// <summary>
/// What one frame does with the window, as <see cref="FramePlanner"/> decided it. <see cref="Parts"/> (window pixels,
/// not overlapping) are the areas to draw for <see cref="FrameAction.Parts"/>; <see cref="Share"/> is the share of the
/// picture drawn (1 for a whole frame, 0 when nothing is drawn).
/// </summary>
public readonly record struct FramePlan(FrameAction Action, float Share, bool FromKeptPicture, bool NewBuffers,
    IReadOnlyList<DamageGrid.Area> Parts)
{
    /// <summary>Whether the frame draws anything.</summary>
    public bool Draws => Action is FrameAction.Whole or FrameAction.Parts;
}
