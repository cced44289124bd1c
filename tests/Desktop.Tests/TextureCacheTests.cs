using AnimalFriends.Desktop.Rendering;
using Raylib_cs;

namespace AnimalFriends.Desktop.Tests;

public sealed class TextureCacheTests
{
    /// <summary>
    /// Premultiplied pixels never have a colour channel above their alpha; one that has adds light wherever it is
    /// blended, a halo around the picture at the sizes its mipmaps are used for.
    /// </summary>
    [Fact]
    public unsafe void Every_mipmap_level_of_a_decoded_picture_is_premultiplied()
    {
        var file = Path.Combine(Path.GetTempPath(), $"texture-cache-{Guid.NewGuid():N}.png");
        var source = Raylib.GenImageColor(64, 64, Color.Blank);
        Raylib.ImageDrawCircle(ref source, 32, 32, 20, Color.White);
        Raylib.ImageDrawRectangle(ref source, 8, 8, 10, 30, new Color(250, 240, 40, 255));
        Assert.True(Raylib.ExportImage(source, file));
        Raylib.UnloadImage(source);
        try
        {
            var decoded = TextureCache.Decode(file);
            Assert.Null(decoded.Problem);
            var image = decoded.Image;
            try
            {
                // Guards the loop below, which would prove little about the smaller levels if few
                // or none had been made.
                Assert.True(image.Mipmaps > 3);
                var problems = new List<string>();
                var data = (byte*)image.Data;
                // Levels lie back to back at 4 bytes a pixel, so a 64x64 level is followed by the
                // next one 16384 bytes later. The offset must move on before w and h are halved.
                for (int level = 0, w = image.Width, h = image.Height, offset = 0; level < image.Mipmaps;
                     offset += w * h * 4, level++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
                {
                    int brighter = 0, edge = 0;
                    for (int i = offset; i < offset + w * h * 4; i += 4)
                    {
                        byte a = data[i + 3];
                        edge += a is > 0 and < 255 ? 1 : 0;
                        brighter += Math.Max(data[i], Math.Max(data[i + 1], data[i + 2])) > a ? 1 : 0;
                    }
                    if (brighter > 0) problems.Add($"level {level} ({w}x{h}): {brighter} of {edge} edge pixels brighter than their alpha");
                }
                Assert.Empty(problems);
            }
            finally
            {
                Raylib.UnloadImage(image);
            }
        }
        finally
        {
            File.Delete(file);
        }
    }

    /// <summary>
    /// Pictures as wide or as tall as the reference screen are kept at the window's scale (in twelfths, rounded up);
    /// every other picture at its own size, since it may be shown larger than one pixel per reference pixel.
    /// </summary>
    [Theory]
    [InlineData(1920, 60, 8, 1280, 40, 8)]
    [InlineData(300, 1080, 8, 200, 720, 8)]
    [InlineData(1920, 60, 12, 1920, 60, 12)]
    [InlineData(2000, 61, 7, 1167, 36, 7)]
    [InlineData(512, 512, 8, 512, 512, null)]
    public void Screen_pictures_are_decoded_at_the_windows_scale(int width, int height, int step, int keptWidth, int keptHeight, int? keptStep)
    {
        var file = Path.Combine(Path.GetTempPath(), $"texture-cache-{Guid.NewGuid():N}.png");
        var source = Raylib.GenImageColor(width, height, new Color(30, 120, 200, 255));
        Assert.True(Raylib.ExportImage(source, file));
        Raylib.UnloadImage(source);
        try
        {
            var decoded = TextureCache.Decode(file, step);
            Raylib.UnloadImage(decoded.Image);

            Assert.Null(decoded.Problem);
            Assert.Equal((keptWidth, keptHeight, keptStep), (decoded.Image.Width, decoded.Image.Height, decoded.Step));
            Assert.Equal(keptStep is null && Math.Max(width, height) <= TextureCache.MipmapMaxSide, decoded.Image.Mipmaps > 1);
        }
        finally
        {
            File.Delete(file);
        }
    }

    /// <summary>
    /// The levels a picture drops must never be sampled at the sizes it was seen at, even shown 1.4 times larger (trilinear
    /// filtering reads the level at log2(1 / density) rounded down, and the one below); and dropping must not stop short
    /// of that by more than the half level kept to spare.
    /// </summary>
    [Fact]
    public void A_shown_picture_drops_only_mipmap_levels_that_its_sizes_never_sample()
    {
        for (float density = 0.001f; density < 2f; density *= 1.07f)
        {
            int unused = TextureCache.LevelsUnused(density, 10);
            int sampledLargerStill = Math.Max(0, (int)Math.Floor(Math.Log2(1 / (density * Math.Sqrt(2)))));
            Assert.InRange(unused, Math.Max(0, Math.Min(9, sampledLargerStill) - 1), Math.Min(9, sampledLargerStill));
        }
        Assert.Equal(0, TextureCache.LevelsUnused(0f, 10));
        Assert.Equal(2, TextureCache.LevelsUnused(0.001f, 3));
    }
}
