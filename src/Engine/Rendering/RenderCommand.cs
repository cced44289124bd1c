using System.Numerics;
using AnimalFriends.Engine.Mathematics;
using AnimalFriends.Engine.UI;

namespace AnimalFriends.Engine.Rendering;

/// <summary>
/// One thing to draw, in reference-screen pixels (1920x1080, origin bottom-left, y up). The host maps
/// reference pixels to its window and draws the commands of a <see cref="RenderList"/> in order.
/// </summary>
public struct RenderCommand
{
    public RenderCommandKind Kind;

    /// <summary>The component that produced the command (for debugging and bots).</summary>
    public Component? Source;

    /// <summary>The sprite asset of a <see cref="RenderCommandKind.Sprite"/> command.</summary>
    public Sprite? Sprite;

    /// <summary>The quad's corners on screen, named after the corners of the unflipped picture they show.</summary>
    public Vector2 BottomLeft;
    public Vector2 BottomRight;
    public Vector2 TopRight;
    public Vector2 TopLeft;

    /// <summary>The quad as centre, size and counter-clockwise rotation in degrees (same quad as the corners).</summary>
    public Vector2 Center;
    public Vector2 Size;
    public float Rotation;

    /// <summary>Tint, alpha included (for text, the text colour).</summary>
    public Color Color;

    /// <summary>Mirror the picture inside the quad (swap its left/right or top/bottom texture coordinates).</summary>
    public bool FlipX;
    public bool FlipY;

    /// <summary>
    /// The part of the picture shown on the quad, in fractions of the picture with the origin at its
    /// bottom-left and y up; (0, 0, 1, 1) is all of it. A partly filled image shows less.
    /// </summary>
    public Rect Uv;

    /// <summary>Line ends and width in pixels, for <see cref="RenderCommandKind.Line"/>.</summary>
    public Vector2 Start;
    public Vector2 End;
    public float Width;

    /// <summary>For text: the run's characters (no markup; a run never holds a line break).</summary>
    public string? Text;

    /// <summary>For text: the letter size in reference pixels.</summary>
    public float FontSize;

    public TextAlignment Alignment;
    public bool Bold;
    public bool Italic;

    /// <summary>For text: the label's rectangle; the text is centred vertically in it and aligned horizontally.</summary>
    public Rect Rect;

    /// <summary>
    /// For text: this run's place among the <see cref="RunCount"/> runs of one label. Runs follow each
    /// other on a line; <see cref="NewLine"/> starts a new line below. The label's alignment applies
    /// to each line as a whole.
    /// </summary>
    public int RunIndex;
    public int RunCount;
    public bool NewLine;

    /// <summary>The sprite's file path, or null.</summary>
    public readonly string? SpritePath => Sprite?.Path;

    /// <summary>
    /// True when <paramref name="other"/> puts the same thing on the screen: every field that reaches the picture
    /// is equal (the producing component is not compared; the centre, size and rotation follow from the corners).
    /// </summary>
    public readonly bool LooksLike(in RenderCommand other) =>
        Kind == other.Kind
        && BottomLeft == other.BottomLeft && BottomRight == other.BottomRight
        && TopRight == other.TopRight && TopLeft == other.TopLeft
        && Color == other.Color && Uv == other.Uv
        && (ReferenceEquals(Sprite, other.Sprite) || (Sprite is not null && Sprite.Equals(other.Sprite)))
        && Start == other.Start && End == other.End && Width == other.Width
        && string.Equals(Text, other.Text, StringComparison.Ordinal) && FontSize == other.FontSize
        && Alignment == other.Alignment && Bold == other.Bold && Italic == other.Italic && Rect == other.Rect
        && RunIndex == other.RunIndex && RunCount == other.RunCount && NewLine == other.NewLine;

    /// <summary>Whether two runs of commands are as long as each other and look alike one by one.</summary>
    public static bool AllLookAlike(ReadOnlySpan<RenderCommand> these, ReadOnlySpan<RenderCommand> those)
    {
        if (these.Length != those.Length)
        {
            return false;
        }
        for (int i = 0; i < these.Length; i++)
        {
            if (!these[i].LooksLike(those[i]))
            {
                return false;
            }
        }
        return true;
    }
}
