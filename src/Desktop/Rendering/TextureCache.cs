using AnimalFriends.Engine.Diagnostics;
using Raylib_cs;

namespace AnimalFriends.Desktop.Rendering;

/// <summary>
/// Pictures by asset path, loaded on first use with premultiplied alpha, mipmaps and trilinear filtering so they
/// stay smooth at any window size, and kept for later frames. All the game's pictures together would take about
/// half a gigabyte, so past <see cref="BudgetBytes"/> the pictures least recently drawn (and not drawn in the last
/// <see cref="KeepFrames"/> frames) are let go; a later scene that needs one again loads it again. A missing or
/// undecodable picture is logged once and then simply not drawn.
/// </summary>
public sealed class TextureCache : IDisposable
{
    public const long BudgetBytes = 96L * 1024 * 1024;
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

    public bool TryGet(string path, out Texture2D texture, out bool opaque)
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
            texture = default;
            opaque = false;
            return false;
        }
        entry.LastUsed = frame;
        texture = entry.Texture;
        opaque = entry.Opaque;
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
        // Premultiplied, the transparent (black) pixels around a picture cannot darken its edges when filtered.
        Raylib.ImageAlphaPremultiply(ref image);
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        if (!Raylib.IsTextureValid(texture))
        {
            log.Warning($"Picture {path} could not be uploaded; it is not drawn.", "render");
            return null;
        }
        Raylib.GenTextureMipmaps(ref texture);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        long size = (long)texture.Width * texture.Height * 4 * 4 / 3;
        return new Entry(texture, size, opaque) { LastUsed = frame };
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
        public Entry(Texture2D texture, long bytes, bool opaque)
        {
            Texture = texture;
            Bytes = bytes;
            Opaque = opaque;
        }

        public Texture2D Texture { get; }

        public long Bytes { get; }

        public bool Opaque { get; }

        public long LastUsed { get; set; }
    }
}
