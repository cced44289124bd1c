using System.Globalization;
using SkiaSharp;
using Svg.Skia;

namespace AnimalFriends.ContentTool;

/// <summary>
/// The game's own icon for menus and installers: a lion's face on a sky-to-meadow tile, drawn like the menu's
/// game tiles. One SVG is the source; the PNG sizes and the Windows icon file are rendered from it, so every size
/// shows the same picture.
/// </summary>
public static class AppIcon
{
    public const string Folder = "app-icon";

    /// <summary>The sizes desktop menus and installers ask for.</summary>
    public static readonly int[] Sizes = [48, 128, 256, 512];

    private const string Face = "lion";

    public static void Write(AssetWriter writer, Emoji emoji)
    {
        var svg = Svg(emoji);
        File.WriteAllText(writer.FullPath($"{Folder}/icon.svg"), svg);
        foreach (var size in Sizes)
        {
            using var bitmap = Render(svg, size);
            writer.WritePng($"{Folder}/{size}.png", bitmap);
        }
        File.WriteAllBytes(writer.FullPath($"{Folder}/icon.ico"), Ico(svg));
    }

    /// <summary>
    /// The Windows icon the program file carries: the sizes Explorer and the taskbar ask for, each stored as PNG
    /// (which icon files allow since Windows Vista).
    /// </summary>
    private static byte[] Ico(string svg)
    {
        int[] sizes = [16, 24, 32, 48, 64, 256];
        var images = sizes.Select(size =>
        {
            using var bitmap = Render(svg, size);
            using var image = SKImage.FromBitmap(bitmap);
            using var data = image.Encode(SKEncodedImageFormat.Png, 100);
            return data.ToArray();
        }).ToArray();
        using var stream = new MemoryStream();
        using var w = new BinaryWriter(stream);
        w.Write((ushort)0);
        w.Write((ushort)1);
        w.Write((ushort)sizes.Length);
        var offset = 6 + 16 * sizes.Length;
        for (var i = 0; i < sizes.Length; i++)
        {
            // A width or height of 256 is written as 0.
            w.Write((byte)(sizes[i] & 0xff));
            w.Write((byte)(sizes[i] & 0xff));
            w.Write((byte)0);
            w.Write((byte)0);
            w.Write((ushort)1);
            w.Write((ushort)32);
            w.Write(images[i].Length);
            w.Write(offset);
            offset += images[i].Length;
        }
        foreach (var png in images) w.Write(png);
        w.Flush();
        return stream.ToArray();
    }

    private static string Svg(Emoji emoji)
    {
        var (body, width, height) = emoji.Svg(Face);
        // The face fills most of the tile, as the animals do on the game tiles, and sits a little low like a portrait.
        var scale = 184f / Math.Max(width, height);
        var x = 128 - width * scale / 2;
        var y = 136 - height * scale / 2;
        string F(float v) => v.ToString("0.###", CultureInfo.InvariantCulture);
        return $"""
            <svg xmlns="http://www.w3.org/2000/svg" xmlns:xlink="http://www.w3.org/1999/xlink" width="256" height="256" viewBox="0 0 256 256">
            <defs><linearGradient id="appIconTile" x1="0" y1="8" x2="0" y2="248" gradientUnits="userSpaceOnUse"><stop offset="0" stop-color="#a6e9ff"/><stop offset="0.62" stop-color="#c9f1c0"/><stop offset="1" stop-color="#7dd36a"/></linearGradient></defs>
            <rect x="8" y="8" width="240" height="240" rx="48" fill="url(#appIconTile)"/>
            <rect x="8" y="8" width="240" height="240" rx="48" fill="none" stroke="#ffffff" stroke-opacity="0.9" stroke-width="8"/>
            <g transform="translate({F(x)} {F(y)}) scale({F(scale)})">{body}</g>
            </svg>

            """;
    }

    private static SKBitmap Render(string svg, int size)
    {
        using var document = SKSvg.CreateFromSvg(svg);
        var picture = document.Picture ?? throw new InvalidDataException("the app icon did not render");
        var bitmap = new SKBitmap(new SKImageInfo(size, size, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        using var canvas = new SKCanvas(bitmap);
        canvas.Clear(SKColors.Transparent);
        canvas.Scale(size / 256f);
        canvas.DrawPicture(picture);
        return bitmap;
    }
}
