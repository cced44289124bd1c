namespace AnimalFriends.Engine.Rendering;

/// <summary>What a <see cref="RenderCommand"/> draws.</summary>
public enum RenderCommandKind
{
    /// <summary>A textured quad: <see cref="RenderCommand.SpritePath"/> over the four corners.</summary>
    Sprite,

    /// <summary>A quad filled with <see cref="RenderCommand.Color"/> (a UI image without a sprite, a dropdown's list).</summary>
    Rectangle,

    /// <summary>A line segment of <see cref="RenderCommand.Width"/> pixels from Start to End (its quad is in the corners too).</summary>
    Line,

    /// <summary>A run of text laid out in <see cref="RenderCommand.Rect"/>.</summary>
    Text,
}
