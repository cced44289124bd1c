/*
 * Encodes images and sounds, or copies a font, to paths under one root, and records an entry per
 * file written. Build's parallel jobs share one writer, so entries sit in a concurrent dictionary
 * keyed by relative path. Build reads them for the manifest once the jobs and the font copy are
 * done.
 */
using System.Collections.Concurrent;
using SkiaSharp;

namespace AnimalFriends.ContentTool;

/// <summary>Writes files under assets/ and remembers each one for the manifest.</summary>
public sealed class AssetWriter(string root)
{
    /// <param name="Source">Where a file taken from someone else's work comes from; null for our own.</param>
    public sealed record Entry(string Path, string Kind, int Width = 0, int Height = 0, double Seconds = 0, string? Source = null);

    private readonly ConcurrentDictionary<string, Entry> entries = new();

    public string Root { get; } = root;

    /// <summary>
    /// Ordinal sorting keeps the manifest order independent of which job finishes first.
    /// </summary>
    public IReadOnlyList<Entry> Entries => entries.Values.OrderBy(e => e.Path, StringComparer.Ordinal).ToList();

    /// <summary>
    /// Creates missing parent folders but records nothing, so files Build writes through this path
    /// alone, such as catalogue.json, stay out of Entries.
    /// </summary>
    public string FullPath(string relative)
    {
        var full = Path.Combine(Root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        return full;
    }

    public string WritePng(string relative, SKBitmap bitmap)
    {
        var pixels = ColourBleed.Apply(bitmap);
        // Must match the layout of the bleed pixels: four bytes each, so a 256-wide image has
        // 1024-byte rows.
        var info = new SKImageInfo(bitmap.Width, bitmap.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        using var image = SKImage.FromPixelCopy(info, pixels, info.RowBytes);
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        File.WriteAllBytes(FullPath(relative), data.ToArray());
        Add(new Entry(relative, "image", bitmap.Width, bitmap.Height));
        return relative;
    }

    public string WriteSound(string relative, float[] samples, int rate, double quality = 3, string? source = null)
    {
        var seconds = OggFile.Encode(samples, rate, FullPath(relative), quality);
        Add(new Entry(relative, "sound", Seconds: seconds, Source: source));
        return relative;
    }

    public string CopyFont(string relative, string source)
    {
        File.Copy(source, FullPath(relative), overwrite: true);
        Add(new Entry(relative, "font"));
        return relative;
    }

    private void Add(Entry entry)
    {
        // TryAdd is atomic, so of two jobs using the same path exactly one throws.
        if (!entries.TryAdd(entry.Path, entry))
            throw new InvalidOperationException($"{entry.Path} is written twice");
    }
}
