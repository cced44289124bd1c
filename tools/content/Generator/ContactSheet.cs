/*
 * Renders two overview pictures from manifest.json in the assets folder, so that a person can
 * check the generated content at a glance. Both methods read the manifest, keep the entries of one
 * kind, lay them out row by row in a grid and write one PNG. Draw decodes the pictures directly,
 * while DrawSpectrograms first has sox turn each sound into a temporary image. The manifest, the
 * listed files and the label font must exist before either is called.
 */
using System.Text.Json;
using SkiaSharp;

namespace AnimalFriends.ContentTool;

/// <summary>
/// Draws every picture in the manifest on one sheet, labelled, over a checkerboard so transparency shows; and
/// every animal call with the fireworks as spectrograms on another, all on one time scale.
/// </summary>
public static class ContactSheet
{
    /// <summary>
    /// Sets both the cell width and the scale given to sox, which is what keeps all sounds on one
    /// time scale.
    /// </summary>
    private const int PixelsPerSecond = 100;
    private const int SpectrumHeight = 129;

    /// <summary>
    /// A "source" property in the manifest marks a sound as recorded. Sounds outside calls/ are
    /// kept only if they have one, which leaves out the synthesised effects.
    /// </summary>
    public static void DrawSpectrograms(string assets, string file)
    {
        using var doc = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(assets, "manifest.json")));
        var sounds = doc.RootElement.GetProperty("files").EnumerateArray()
            .Where(f => f.GetProperty("kind").GetString() == "sound")
            .Select(f => (Path: f.GetProperty("path").GetString()!, Recorded: f.TryGetProperty("source", out _)))
            .Where(f => f.Path.StartsWith("calls/") || f.Recorded).ToList();
        // The process id keeps two runs at the same time from sharing, and deleting, each other's
        // images.
        var work = Path.Combine(Path.GetTempPath(), "animal-friends-spectrograms-" + Environment.ProcessId);
        Directory.CreateDirectory(work);
        try
        {
            const int label = 18, columns = 3;
            // Wide enough for the longest recording plus 6 pixels on either side. A longer sound
            // would run into the next column, as its image is drawn unscaled.
            var cellW = (int)(Recordings.MaxSeconds * PixelsPerSecond) + 12;
            var cellH = SpectrumHeight + label + 8;
            // Integer division rounded up: 7 sounds in 3 columns give 3 rows.
            var rows = (sounds.Count + columns - 1) / columns;
            using var sheet = new SKBitmap(columns * cellW, rows * cellH);
            using var c = new SKCanvas(sheet);
            c.Clear(SKColors.White);
            using var font = new SKFont(SKTypeface.FromFile(Path.Combine(assets, Build.FontPath)), 14);
            using var ink = new SKPaint { Color = new SKColor(0x33, 0x33, 0x33), IsAntialias = true };
            for (var i = 0; i < sounds.Count; i++)
            {
                var (path, recorded) = sounds[i];
                var png = Path.Combine(work, i + ".png");
                // Raw spectrogram (no axes) up to 11 kHz, 80 dB range, 100 pixels a second.
                Tools.Run("sox", Path.Combine(assets, path), "-n", "rate", "22050", "spectrogram", "-r", "-z", "80",
                    "-X", PixelsPerSecond.ToString(), "-y", SpectrumHeight.ToString(), "-o", png);
                using var bmp = SKBitmap.Decode(png);
                var x = i % columns * cellW + 6;
                var y = i / columns * cellH;
                c.DrawText($"{path.Replace(".ogg", "")}  {(recorded ? "recorded" : "synthesised")}", x, y + label - 4, font, ink);
                using var img = SKImage.FromBitmap(bmp);
                c.DrawImage(img, x, y + label);
            }
            using var image = SKImage.FromBitmap(sheet);
            using var data = image.Encode(SKEncodedImageFormat.Png, 100);
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            File.WriteAllBytes(file, data.ToArray());
        }
        finally
        {
            // Also runs when sox or decoding fails, so no temporary images stay behind.
            Directory.Delete(work, recursive: true);
        }
    }

    public static void Draw(string assets, string file, int cell)
    {
        using var doc = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(assets, "manifest.json")));
        var images = doc.RootElement.GetProperty("files").EnumerateArray()
            .Where(f => f.GetProperty("kind").GetString() == "image")
            .Select(f => f.GetProperty("path").GetString()!).ToList();
        var label = Math.Max(10, cell / 9);
        // Gives a sheet wider than tall, with at least 4 columns: 96 pictures make 12 columns and
        // 8 rows.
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
            // Paints only the even squares; the odd ones show the white the sheet was cleared to.
            for (var cy = 0; cy < cell; cy += square)
                for (var cx = 0; cx < cell; cx += square)
                    if ((cx / square + cy / square) % 2 == 0) c.DrawRect(x + cx, y + cy, square, square, light);
            using var bmp = SKBitmap.Decode(Path.Combine(assets, images[i]));
            // Fits the longer side into the cell with a 2 pixel margin, enlarging small pictures
            // as well. In a cell of 100, a 512 by 256 picture becomes 96 by 48 and is centred.
            var scale = Math.Min((cell - 4f) / bmp.Width, (cell - 4f) / bmp.Height);
            var w = bmp.Width * scale;
            var ht = bmp.Height * scale;
            using var img = SKImage.FromBitmap(bmp);
            // Mipmaps matter here because most reductions are large; they also show up colour
            // fringes at transparent edges.
            c.DrawImage(img, new SKRect(x + (cell - w) / 2, y + (cell - ht) / 2, x + (cell + w) / 2, y + (cell + ht) / 2), new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear));
            var name = images[i].Replace("backgrounds/", "bg/").Replace(".png", "");
            c.DrawText(name, x + 2, y + cell + label * 0.8f, font, ink);
        }
        using var image = SKImage.FromBitmap(sheet);
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        // file must contain a folder part, since an empty directory name is refused.
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllBytes(file, data.ToArray());
    }
}
