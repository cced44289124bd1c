/*
 * Loads an emoji set once and draws its members by name onto Skia canvases or bitmaps. The
 * constructor reads the icon JSON into a dictionary, storing aliases as full entries, so later
 * lookups treat both alike. Draw and Render go through Svg and Load, which parse the picture anew
 * on each call. Photo is separate: it decodes a webp file by code point and does not consult the
 * dictionary.
 */
using System.Text.Json;
using SkiaSharp;
using Svg.Skia;

namespace AnimalFriends.ContentTool;

/// <summary>Fluent Emoji from the pinned npm packages: colour SVGs rendered to bitmaps, and the 3D renders.</summary>
public sealed class Emoji
{
    private sealed record Icon(string Body, int Width, int Height, bool Flip);

    private readonly Dictionary<string, Icon> icons = new();
    private readonly string threeD;

    public Emoji(string nodeModules)
    {
        threeD = Path.Combine(nodeModules, "@lobehub", "fluent-emoji-3d", "assets");
        using var doc = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(nodeModules, "@iconify-json", "fluent-emoji", "icons.json")));
        var root = doc.RootElement;
        // Icons without their own size take the set's size, or 16 if the set gives none.
        var w = root.TryGetProperty("width", out var wv) ? wv.GetInt32() : 16;
        var h = root.TryGetProperty("height", out var hv) ? hv.GetInt32() : 16;
        foreach (var p in root.GetProperty("icons").EnumerateObject())
        {
            var iw = p.Value.TryGetProperty("width", out var x) ? x.GetInt32() : w;
            var ih = p.Value.TryGetProperty("height", out var y) ? y.GetInt32() : h;
            icons[p.Name] = new Icon(p.Value.GetProperty("body").GetString()!, iw, ih, false);
        }
        if (root.TryGetProperty("aliases", out var aliases))
            foreach (var a in aliases.EnumerateObject())
            {
                // The parent must already be stored, as an icon or an earlier alias; otherwise the
                // lookup throws.
                var parent = icons[a.Value.GetProperty("parent").GetString()!];
                var flip = a.Value.TryGetProperty("hFlip", out var f) && f.GetBoolean();
                // Exclusive or makes a mirrored alias of a mirrored alias come out unmirrored.
                icons[a.Name] = parent with { Flip = parent.Flip ^ flip };
            }
    }

    public bool Has(string name) => icons.ContainsKey(name);

    /// <summary>The emoji's SVG content (without the svg element) and the size of its view box.</summary>
    public (string Body, int Width, int Height) Svg(string name)
    {
        var icon = icons.GetValueOrDefault(name) ?? throw new KeyNotFoundException($"no emoji named {name}");
        // Mirroring sends x to -x, and the translation moves it back into view: with width 32, x =
        // 4 lands at 28.
        var body = icon.Flip ? $"<g transform=\"translate({icon.Width} 0) scale(-1 1)\">{icon.Body}</g>" : icon.Body;
        return (body, icon.Width, icon.Height);
    }

    /// <summary>
    /// The caller disposes the result, and must finish drawing its picture first.
    /// </summary>
    private SKSvg Load(string name)
    {
        var (body, width, height) = Svg(name);
        var svg = $"<svg xmlns=\"http://www.w3.org/2000/svg\" xmlns:xlink=\"http://www.w3.org/1999/xlink\" width=\"{width}\" height=\"{height}\" viewBox=\"0 0 {width} {height}\">{body}</svg>";
        return SKSvg.CreateFromSvg(svg);
    }

    /// <summary>Draws the emoji into a rectangle, keeping its aspect and centring it.</summary>
    public void Draw(SKCanvas canvas, string name, SKRect dest, float rotationDegrees = 0)
    {
        using var svg = Load(name);
        var pic = svg.Picture ?? throw new InvalidDataException($"emoji {name} did not render");
        var icon = icons[name];
        // The smaller ratio fits both sides: a 32 by 32 icon in a 64 by 48 rectangle scales by 1.5
        // to 48 by 48.
        var scale = Math.Min(dest.Width / icon.Width, dest.Height / icon.Height);
        canvas.Save();
        // These calls act on the picture in reverse order: its centre moves to the origin, it is
        // scaled and turned there, then carried to the middle of dest. Reordering them would make
        // it swing off centre.
        canvas.Translate(dest.MidX, dest.MidY);
        canvas.RotateDegrees(rotationDegrees);
        canvas.Scale(scale);
        canvas.Translate(-icon.Width / 2f, -icon.Height / 2f);
        canvas.DrawPicture(pic);
        canvas.Restore();
    }

    /// <summary>
    /// The caller owns the returned bitmap and must dispose it.
    /// </summary>
    public SKBitmap Render(string name, int size)
    {
        var bmp = new SKBitmap(new SKImageInfo(size, size, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        using var canvas = new SKCanvas(bmp);
        canvas.Clear(SKColors.Transparent);
        Draw(canvas, name, new SKRect(0, 0, size, size));
        return bmp;
    }

    /// <summary>The 3D render for a code point (file name without extension), scaled to size.</summary>
    public SKBitmap Photo(string codePoint, int size)
    {
        using var src = SKBitmap.Decode(Path.Combine(threeD, codePoint + ".webp")) ?? throw new InvalidDataException($"no 3D emoji {codePoint}");
        var bmp = new SKBitmap(new SKImageInfo(size, size, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        using var canvas = new SKCanvas(bmp);
        canvas.Clear(SKColors.Transparent);
        using var image = SKImage.FromBitmap(src);
        // The whole image is stretched to the square, so unlike Draw this keeps the aspect only
        // for square sources.
        canvas.DrawImage(image, new SKRect(0, 0, size, size), new SKSamplingOptions(SKCubicResampler.Mitchell));
        return bmp;
    }
}
