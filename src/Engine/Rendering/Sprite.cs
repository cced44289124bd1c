using System.Numerics;

namespace AnimalFriends.Engine.Rendering;

/// <summary>
/// A picture asset, shared by reference: its file (relative to the assets folder, for example
/// "animals/cow.png"), its size in pixels, how many pixels make one world unit, and the pivot
/// (0..1 of the picture, from the bottom-left) that sits on the object's position.
/// </summary>
public sealed record Sprite(string Path, int Width, int Height, float PixelsPerUnit = 100f)
{
    public Vector2 Pivot { get; init; } = new(0.5f, 0.5f);

    /// <summary>Size in world units: pixels divided by <see cref="PixelsPerUnit"/>.</summary>
    public Vector2 WorldSize => new(Width / PixelsPerUnit, Height / PixelsPerUnit);

    public static Sprite Create(string path, int width, int height, float pixelsPerUnit = 100f) =>
        new(path, width, height, pixelsPerUnit);
}
