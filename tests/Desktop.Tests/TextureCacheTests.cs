/*
 * Writes a small picture to a temporary PNG, decodes it through TextureCache.Decode, and walks the
 * raw bytes of each mipmap level looking for a colour channel above its alpha. The decoded image
 * lives in unmanaged memory, so it is unloaded in the inner finally, and the outer one deletes the
 * file even when an assertion fails.
 */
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
}
