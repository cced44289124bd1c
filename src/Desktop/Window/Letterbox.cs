using System.Numerics;

namespace AnimalFriends.Desktop.Window;

/// <summary>
/// Fits the 1920x1080 reference screen (origin bottom-left, y up) into a target of any size (origin top-left,
/// y down) at the largest scale that shows all of it, centred; the rest are bars.
/// </summary>
public readonly record struct Letterbox(float OffsetX, float OffsetY, float Scale)
{
    public const float ReferenceWidth = 1920f;
    public const float ReferenceHeight = 1080f;

    public static Letterbox Fit(float targetWidth, float targetHeight)
    {
        float scale = MathF.Min(targetWidth / ReferenceWidth, targetHeight / ReferenceHeight);
        if (!(scale > 0))
        {
            // A minimised window has no area; keep the maths finite.
            return new Letterbox(0, 0, 1e-6f);
        }
        return new Letterbox((targetWidth - ReferenceWidth * scale) / 2f, (targetHeight - ReferenceHeight * scale) / 2f, scale);
    }

    public float Width => ReferenceWidth * Scale;

    public float Height => ReferenceHeight * Scale;

    /// <summary>A reference-screen point in target pixels.</summary>
    public Vector2 ToTarget(Vector2 reference) =>
        new(OffsetX + reference.X * Scale, OffsetY + (ReferenceHeight - reference.Y) * Scale);

    /// <summary>A target pixel in reference-screen coordinates (outside 0..1920 x 0..1080 over the bars).</summary>
    public Vector2 ToReference(Vector2 target) =>
        new((target.X - OffsetX) / Scale, ReferenceHeight - (target.Y - OffsetY) / Scale);
}
