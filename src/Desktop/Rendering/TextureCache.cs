using AnimalFriends.Engine.Diagnostics;
using Raylib_cs;
using EngineRect = AnimalFriends.Engine.Mathematics.Rect;

namespace AnimalFriends.Desktop.Rendering;

/// <summary>
/// Pictures by asset path, loaded on first use with premultiplied alpha and smooth filtering (small pictures, which
/// are often drawn much smaller, also get mipmaps and trilinear filtering), and kept for later frames. Fully
/// transparent borders are cut off at load (a landscape layer is mostly empty sky): that saves memory and, with
/// software OpenGL, much of the drawing time; <see cref="Picture.Crop"/> tells the renderer which part is left. All the game's pictures together would take about
/// half a gigabyte, so past <see cref="BudgetBytes"/> the pictures least recently drawn (and not drawn in the last
/// <see cref="KeepFrames"/> frames) are let go; a later scene that needs one again loads it again. A missing or
/// undecodable picture is logged once and then simply not drawn.
/// </summary>
public sealed class TextureCache : IDisposable
{
    public const long BudgetBytes = 64L * 1024 * 1024;

    /// <summary>Pictures up to this size get mipmaps; larger ones (backgrounds) are never drawn much below half size.</summary>
    public const int MipmapMaxSide = 1024;

    /// <summary>A loaded picture: its texture, the part of the original it holds, and whether it is fully opaque.</summary>
    public readonly record struct Picture(Texture2D Texture, EngineRect Crop, bool Opaque);
    public const long KeepFrames = 120;

    private readonly string assetsRoot;
    private readonly DebugLog log;
    private readonly Dictionary<string, Entry?> textures = new(StringComparer.Ordinal);
    private long frame;
    private long bytes;

    public TextureCache(string assetsRoot, DebugLog log)
    {
        this.assetsRoot = assetsRoot;
        this.log = log;
    }

    public int Count => textures.Count(t => t.Value is not null);

    public long Bytes => bytes;

    /// <summary>Pictures loaded so far, reloads after eviction included.</summary>
    public int Loads { get; private set; }

    /// <summary>Marks the start of a frame and lets go of old pictures when over budget.</summary>
    public void BeginFrame()
    {
        frame++;
        if (bytes <= BudgetBytes)
        {
            return;
        }
        foreach (var (path, entry) in textures.Where(t => t.Value is not null).OrderBy(t => t.Value!.LastUsed).ToList())
        {
            if (bytes <= BudgetBytes || entry!.LastUsed >= frame - KeepFrames)
            {
                break;
            }
            Raylib.UnloadTexture(entry.Texture);
            bytes -= entry.Bytes;
            textures.Remove(path);
        }
    }

    public bool TryGet(string path, out Picture picture)
    {
        if (!textures.TryGetValue(path, out var entry))
        {
            entry = Load(path);
            textures[path] = entry;
            if (entry is not null)
            {
                bytes += entry.Bytes;
                Loads++;
            }
        }
        if (entry is null)
        {
            picture = default;
            return false;
        }
        entry.LastUsed = frame;
        picture = new Picture(entry.Texture, entry.Crop, entry.Opaque);
        return true;
    }

    private unsafe Entry? Load(string path)
    {
        string full = Path.Combine(assetsRoot, path);
        if (!File.Exists(full))
        {
            log.Warning($"Picture {path} has no file under the assets; it is not drawn.", "render");
            return null;
        }
        var image = Raylib.LoadImage(full);
        if (!Raylib.IsImageValid(image))
        {
            log.Warning($"Picture {path} could not be decoded; it is not drawn.", "render");
            return null;
        }
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        bool opaque = IsOpaque(image);
        var crop = new EngineRect(0f, 0f, 1f, 1f);
        if (!opaque && VisibleBounds(image) is { } bounds
            && (long)bounds.Width * bounds.Height < (long)image.Width * image.Height * 9 / 10)
        {
            crop = new EngineRect((float)bounds.X / image.Width, 1f - (float)(bounds.Y + bounds.Height) / image.Height,
                (float)bounds.Width / image.Width, (float)bounds.Height / image.Height);
            Raylib.ImageCrop(ref image, bounds);
        }
        // Premultiplied, the transparent (black) pixels around a picture cannot darken its edges when filtered.
        Raylib.ImageAlphaPremultiply(ref image);
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        if (!Raylib.IsTextureValid(texture))
        {
            log.Warning($"Picture {path} could not be uploaded; it is not drawn.", "render");
            return null;
        }
        long size = (long)texture.Width * texture.Height * 4;
        if (Math.Max(texture.Width, texture.Height) <= MipmapMaxSide)
        {
            Raylib.GenTextureMipmaps(ref texture);
            Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
            size = size * 4 / 3;
        }
        else
        {
            Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        }
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return new Entry(texture, size, opaque, crop) { LastUsed = frame };
    }

    private static unsafe bool IsOpaque(Image image)
    {
        var pixels = new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4);
        for (int i = 3; i < pixels.Length; i += 4)
        {
            if (pixels[i] != 255)
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>The smallest rectangle (in pixel rows from the top) holding every pixel that is not fully transparent; null if none is.</summary>
    private static unsafe Rectangle? VisibleBounds(Image image)
    {
        var pixels = new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4);
        int minX = image.Width, minY = image.Height, maxX = -1, maxY = -1;
        for (int y = 0; y < image.Height; y++)
        {
            var row = pixels.Slice(y * image.Width * 4, image.Width * 4);
            for (int x = 0; x < image.Width; x++)
            {
                if (row[x * 4 + 3] != 0)
                {
                    minX = Math.Min(minX, x);
                    maxX = Math.Max(maxX, x);
                    minY = Math.Min(minY, y);
                    maxY = y;
                }
            }
        }
        if (maxX < 0)
        {
            return null;
        }
        // One pixel of transparent margin keeps the filtered edge soft.
        minX = Math.Max(0, minX - 1);
        minY = Math.Max(0, minY - 1);
        maxX = Math.Min(image.Width - 1, maxX + 1);
        maxY = Math.Min(image.Height - 1, maxY + 1);
        return new Rectangle(minX, minY, maxX - minX + 1, maxY - minY + 1);
    }

    public void Dispose()
    {
        foreach (var entry in textures.Values)
        {
            if (entry is not null)
            {
                Raylib.UnloadTexture(entry.Texture);
            }
        }
        textures.Clear();
        bytes = 0;
    }

    private sealed class Entry
    {
        public Entry(Texture2D texture, long bytes, bool opaque, EngineRect crop)
        {
            Texture = texture;
            Bytes = bytes;
            Opaque = opaque;
            Crop = crop;
        }

        public EngineRect Crop { get; }

        public Texture2D Texture { get; }

        public long Bytes { get; }

        public bool Opaque { get; }

        public long LastUsed { get; set; }
    }
}
