/*
 * Moves a backdrop slightly larger than the screen in small steps and checks that
 * FrameRenderer.SnappedBackdrop holds its corners on a coarser grid of window pixels. Picture
 * builds the sprite command, Letterbox converts to window pixels, and the set of distinct corners
 * shows how often the result changed.
 */
using System.Numerics;
using AnimalFriends.Desktop.Rendering;
using AnimalFriends.Desktop.Window;
using AnimalFriends.Engine.Mathematics;
using AnimalFriends.Engine.Rendering;

namespace AnimalFriends.Desktop.Tests;

public class BackdropSnapTests
{
    /// <summary>
    /// Y grows upwards here, so the top corners are the bottom ones plus the height.
    /// </summary>
    private static RenderCommand Picture(float x, float y, float width, float height) => new()
    {
        Kind = RenderCommandKind.Sprite,
        BottomLeft = new Vector2(x, y),
        BottomRight = new Vector2(x + width, y),
        TopRight = new Vector2(x + width, y + height),
        TopLeft = new Vector2(x, y + height),
        Color = Color.White,
        Uv = new Rect(0f, 0f, 1f, 1f),
    };

    [Fact]
    public void A_drifting_sky_lands_on_whole_steps_of_window_pixels_and_changes_only_once_it_has_moved_a_step()
    {
        var box = Letterbox.Fit(1280, 720);
        // Vector2 compares exactly, so a backdrop that is being held must return an identical
        // corner each time or the set grows too large.
        var seen = new HashSet<Vector2>();
        // 1.08 times the screen, drifting right by a tenth of a window pixel per step for six pixels.
        for (int step = 0; step <= 60; step++)
        {
            // Dividing by the scale turns a tenth of a window pixel into the picture's own units.
            float x = -77.3f + step * 0.1f / box.Scale;
            Assert.True(FrameRenderer.SnappedBackdrop(Picture(x, -43.2f, 2073.6f, 1166.4f), box, out var bl, out var br, out var tr, out var tl));
            var left = box.ToTarget(tl);
            Assert.Equal(MathF.Round(left.X / FrameRenderer.BackdropStep) * FrameRenderer.BackdropStep, left.X, 3);
            Assert.Equal(MathF.Round(left.Y / FrameRenderer.BackdropStep) * FrameRenderer.BackdropStep, left.Y, 3);
            // Snapping may shift the picture but must keep its width.
            Assert.Equal(2073.6f, br.X - bl.X, 1);
            Assert.Equal(tr.Y - br.Y, tl.Y - bl.Y);
            seen.Add(bl);
        }
        Assert.InRange(seen.Count, 3, 4);
        // The extremes must lie exactly one step apart per change: four distinct corners have to
        // span three steps, so no grid position was skipped.
        Assert.Equal(seen.Count - 1, (int)MathF.Round((seen.Max(v => v.X) - seen.Min(v => v.X)) * box.Scale / FrameRenderer.BackdropStep));

        // Layers that fit the screen exactly, and smaller pictures, are left as they are.
        Assert.False(FrameRenderer.SnappedBackdrop(Picture(0f, 0f, 1920f, 1080f), box, out _, out _, out _, out _));
        Assert.False(FrameRenderer.SnappedBackdrop(Picture(10.3f, 0f, 400f, 300f), box, out _, out _, out _, out _));
    }
}
