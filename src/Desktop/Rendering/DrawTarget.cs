namespace AnimalFriends.Desktop.Rendering;

/// <summary>
/// What a frame is drawn into, in pixels: the window (or an off-screen picture stored like a raylib render
/// texture), or a kept picture stored top row first (<see cref="ColourTarget.BeginTopDown"/>), whose scissors count
/// rows from its top.
/// </summary>
public readonly record struct DrawTarget(int Width, int Height, bool TopDown = false)
{
    /// <summary>The height scissors are given for (see <see cref="ColourTarget.Scissor"/>): 0 unless top-down.</summary>
    public int ScissorHeight => TopDown ? Height : 0;
}
