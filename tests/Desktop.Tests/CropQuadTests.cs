using System.Numerics;
using AnimalFriends.Desktop.Rendering;
using AnimalFriends.Engine.Mathematics;
using AnimalFriends.Engine.Rendering;

namespace AnimalFriends.Desktop.Tests;

public class CropQuadTests
{
    // A 200x100 picture at (10, 20); the quad may be turned by a right angle, as a rotated sprite is.
    private static RenderCommand Quad(Rect uv, bool turned = false)
    {
        Vector2 origin = new(10f, 20f), across = turned ? new Vector2(0f, 200f * uv.Width) : new Vector2(200f * uv.Width, 0f);
        Vector2 up = turned ? new Vector2(-100f * uv.Height, 0f) : new Vector2(0f, 100f * uv.Height);
        return new RenderCommand
        {
            Kind = RenderCommandKind.Sprite,
            Uv = uv,
            BottomLeft = origin,
            BottomRight = origin + across,
            TopRight = origin + across + up,
            TopLeft = origin + up,
        };
    }

    // Where a point of the picture (fractions, y up) lands for the quad of a full picture.
    private static Vector2 Land(float x, float y, bool turned) =>
        turned ? new Vector2(10f - 100f * y, 20f + 200f * x) : new Vector2(10f + 200f * x, 20f + 100f * y);

    [Theory]
    [InlineData(0f, 0f, 1f, 1f, 0f, 0f, 1f, 0.3f, false)]   // whole picture, only the ground strip is kept
    [InlineData(0f, 0f, 1f, 1f, 0.1f, 0.2f, 0.8f, 0.6f, true)] // turned sprite with a margin cut all round
    [InlineData(0f, 0f, 0.5f, 1f, 0.25f, 0f, 0.75f, 1f, false)] // half filled image, its left quarter was empty
    [InlineData(0f, 0f, 1f, 0.4f, 0f, 0.2f, 1f, 0.8f, false)]  // filled from the bottom, the bottom fifth was empty
    public void The_kept_part_lands_where_it_lay_in_the_whole_picture(float ux, float uy, float uw, float uh,
        float cx, float cy, float cw, float ch, bool turned)
    {
        var uv = new Rect(ux, uy, uw, uh);
        var crop = new Rect(cx, cy, cw, ch);
        Assert.True(FrameRenderer.CropQuad(Quad(uv, turned), crop, out var textureUv, out var bl, out var br, out var tr, out var tl));

        float x0 = MathF.Max(ux, cx), x1 = MathF.Min(ux + uw, cx + cw), y0 = MathF.Max(uy, cy), y1 = MathF.Min(uy + uh, cy + ch);
        AssertNear(Land(x0, y0, turned), bl);
        AssertNear(Land(x1, y0, turned), br);
        AssertNear(Land(x1, y1, turned), tr);
        AssertNear(Land(x0, y1, turned), tl);
        // The texture coordinates address the cropped texture, whose corners are the crop's.
        Assert.Equal((x0 - cx) / cw, textureUv.X, 4);
        Assert.Equal((y0 - cy) / ch, textureUv.Y, 4);
        Assert.Equal((x1 - cx) / cw, textureUv.X + textureUv.Width, 4);
        Assert.Equal((y1 - cy) / ch, textureUv.Y + textureUv.Height, 4);
    }

    [Fact]
    public void Nothing_is_drawn_when_the_shown_part_is_all_cut_away() =>
        Assert.False(FrameRenderer.CropQuad(Quad(new Rect(0f, 0f, 0.2f, 1f)), new Rect(0.5f, 0f, 0.5f, 1f), out _, out _, out _, out _, out _));

    private static void AssertNear(Vector2 expected, Vector2 actual)
    {
        Assert.Equal(expected.X, actual.X, 3);
        Assert.Equal(expected.Y, actual.Y, 3);
    }
}
