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

    /// <summary>
    /// The one-channel atlas must sample as the premultiplied grey-and-alpha one did: expanded for a driver that cannot
    /// read its channel as alpha, every level is grey equal to alpha equal to the grey-and-alpha atlas's own.
    /// </summary>
    [Fact]
    public unsafe void A_coverage_atlas_with_its_mipmaps_expands_to_the_premultiplied_grey_and_alpha_atlas()
    {
        byte[] alphas = { 0, 255, 10, 20, 255, 255, 30, 41, 7, 99, 128, 200 };
        var coverage = WhiteWithCoverage(alphas);
        var reference = WhiteWithCoverage(alphas);
        var data = (byte*)reference.Data;
        for (int i = 0; i < alphas.Length; i++)
        {
            data[2 * i] = alphas[i];
        }

        FontAtlas.KeepCoverage(ref coverage);
        FontAtlas.AddMipmaps(ref coverage);
        FontAtlas.ExpandCoverage(ref coverage);
        FontAtlas.AddMipmaps(ref reference);

        try
        {
            Assert.Equal((PixelFormat.UncompressedGrayAlpha, reference.Mipmaps), (coverage.Format, coverage.Mipmaps));
            int bytes = 2 * (6 * 2 + 3 * 1 + 1 * 1);
            Assert.Equal(new ReadOnlySpan<byte>(reference.Data, bytes).ToArray(), new ReadOnlySpan<byte>(coverage.Data, bytes).ToArray());
        }
        finally
        {
            Raylib.UnloadImage(coverage);
            Raylib.UnloadImage(reference);
        }
    }

    private static unsafe Image WhiteWithCoverage(byte[] alphas)
    {
        var atlas = Raylib.GenImageColor(6, 2, Color.Blank);
        Raylib.ImageFormat(ref atlas, PixelFormat.UncompressedGrayAlpha);
        var pixels = (byte*)atlas.Data;
        for (int i = 0; i < alphas.Length; i++)
        {
            pixels[2 * i] = 255;
            pixels[2 * i + 1] = alphas[i];
        }
        return atlas;
    }
}
