/*
 * Checks that Letterbox.Fit gives the largest centred 16:9 box for windows of several shapes, and
 * that ToTarget and ToReference undo each other.
 */
using System.Numerics;
using AnimalFriends.Desktop.Window;

namespace AnimalFriends.Desktop.Tests;

public class LetterboxTests
{
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1000, 1000)]
    [InlineData(3000, 1000)]
    [InlineData(1921, 1079)]
    public void The_reference_screen_fills_the_window_centred_without_stretching(float width, float height)
    {
        // A 1000x1000 window gives a box of 1000 x 562.5 with offsets 0 and 218.75; 3000x1000
        // gives about 1777.78 x 1000 with offsets 611.11 and 0.
        var box = Letterbox.Fit(width, height);

        Assert.Equal(16f / 9f, box.Width / box.Height, 3);
        // One side must touch the window, and the next check keeps both within it; together they
        // mean the largest fit.
        Assert.True(MathF.Abs(box.Width - width) < 0.01f || MathF.Abs(box.Height - height) < 0.01f);
        Assert.True(box.Width <= width + 0.01f && box.Height <= height + 0.01f);
        Assert.Equal(width - box.Width, 2 * box.OffsetX, 2);
        Assert.Equal(height - box.Height, 2 * box.OffsetY, 2);

        // Bottom-left of the reference screen is the bottom-left of the picture, y grows upwards.
        var bottomLeft = box.ToTarget(Vector2.Zero);
        Assert.Equal(box.OffsetX, bottomLeft.X, 2);
        Assert.Equal(box.OffsetY + box.Height, bottomLeft.Y, 2);
        Assert.True(box.ToTarget(new Vector2(0, 100)).Y < bottomLeft.Y);

        var point = new Vector2(1234.5f, 321.25f);
        var back = box.ToReference(box.ToTarget(point));
        Assert.Equal(point.X, back.X, 2);
        Assert.Equal(point.Y, back.Y, 2);
    }
}
