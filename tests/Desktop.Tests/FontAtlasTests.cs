using AnimalFriends.Desktop.Rendering;
using Raylib_cs;

namespace AnimalFriends.Desktop.Tests;

public sealed class FontAtlasTests
{
    /// <summary>Each level is the rounded 2x2 average of the one above, down to one pixel, as OpenGL makes them.</summary>
    [Fact]
    public unsafe void Atlas_mipmaps_average_each_two_by_two_block_down_to_one_pixel()
    {
        var atlas = Raylib.GenImageColor(4, 2, Color.Blank);
        Raylib.ImageFormat(ref atlas, PixelFormat.UncompressedGrayAlpha);
        byte[] alphas = { 0, 255, 10, 20, 255, 255, 30, 41 };
        var pixels = (byte*)atlas.Data;
        for (int i = 0; i < alphas.Length; i++)
        {
            pixels[2 * i] = 255;
            pixels[2 * i + 1] = alphas[i];
        }

        FontAtlas.AddMipmaps(ref atlas);

        try
        {
            Assert.Equal(3, atlas.Mipmaps);
            var data = (byte*)atlas.Data;
            // Level 1 (2x1): (0+255+255+255)/4 and (10+20+30+41)/4, rounded; level 2 (1x1): their average.
            byte[] expected = { 255, 191, 255, 25, 255, 108 };
            Assert.Equal(expected, new ReadOnlySpan<byte>(data + alphas.Length * 2, expected.Length).ToArray());
        }
        finally
        {
            Raylib.UnloadImage(atlas);
        }
    }
}
