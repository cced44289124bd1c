namespace AnimalFriends.Desktop.Rendering;

/// <summary>What a frame does with the window.</summary>
public enum FrameAction
{
    /// <summary>Nothing: the picture on screen is the frame's picture.</summary>
    Skip,

    /// <summary>Shows the back buffer again without drawing: it still holds the whole picture.</summary>
    PresentOnly,

    /// <summary>Draws all of the picture (starting from the kept picture where the plan allows it).</summary>
    Whole,

    /// <summary>Draws only the parts that changed over the last frame, which the back buffer still holds.</summary>
    Parts,
}
