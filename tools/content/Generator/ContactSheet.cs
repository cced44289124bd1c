using System.Text.Json;
using SkiaSharp;

namespace AnimalFriends.ContentTool;

/// <summary>Draws every picture in the manifest on one sheet, labelled, over a checkerboard so transparency shows.</summary>
public static class ContactSheet
{
    public static void Draw(string assets, string file, int cell)
    {
        using var doc = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(assets, "manifest.json")));
        var images = doc.RootElement.GetProperty("files").EnumerateArray()
            .Where(f => f.GetProperty("kind").GetString() == "image")
            .Select(f => f.GetProperty("path").GetString()!).ToList();
        var label = Math.Max(10, cell / 9);
        var columns = Math.Max(4, (int)Math.Ceiling(Math.Sqrt(images.Count * 1.5)));
        var rows = (images.Count + columns - 1) / columns;
        var h = cell + label + 4;
        using var sheet = new SKBitmap(columns * cell, rows * h);
        using var c = new SKCanvas(sheet);
        c.Clear(SKColors.White);
        using var light = new SKPaint { Color = new SKColor(0xee, 0xee, 0xee) };
        using var font = new SKFont(SKTypeface.FromFile(Path.Combine(assets, Build.FontPath)), label * 0.8f);
        using var ink = new SKPaint { Color = new SKColor(0x33, 0x33, 0x33), IsAntialias = true };
        for (var i = 0; i < images.Count; i++)
        {
            var x = i % columns * cell;
            var y = i / columns * h;
            var square = Math.Max(4, cell / 16);
            for (var cy = 0; cy < cell; cy += square)
                for (var cx = 0; cx < cell; cx += square)
                    if ((cx / square + cy / square) % 2 == 0) c.DrawRect(x + cx, y + cy, square, square, light);
            using var bmp = SKBitmap.Decode(Path.Combine(assets, images[i]));
            var scale = Math.Min((cell - 4f) / bmp.Width, (cell - 4f) / bmp.Height);
            var w = bmp.Width * scale;
            var ht = bmp.Height * scale;
            using var img = SKImage.FromBitmap(bmp);
            c.DrawImage(img, new SKRect(x + (cell - w) / 2, y + (cell - ht) / 2, x + (cell + w) / 2, y + (cell + ht) / 2), new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear));
            var name = images[i].Replace("backgrounds/", "bg/").Replace(".png", "");
            c.DrawText(name, x + 2, y + cell + label * 0.8f, font, ink);
        }
        using var image = SKImage.FromBitmap(sheet);
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllBytes(file, data.ToArray());
    }
}
