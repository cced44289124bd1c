using AnimalFriends.Engine.Diagnostics;
using Raylib_cs;

namespace AnimalFriends.Desktop.Rendering;

/// <summary>
/// Every picture is loaded once, on first use, with premultiplied alpha, mipmaps and trilinear filtering so it
/// stays smooth at any window size. A missing or undecodable picture is logged once and then simply not drawn.
/// </summary>
public sealed class TextureCache : IDisposable
{
    private readonly string assetsRoot;
    private readonly DebugLog log;
    private readonly Dictionary<string, Texture2D?> textures = new(StringComparer.Ordinal);

    public TextureCache(string assetsRoot, DebugLog log)
    {
        this.assetsRoot = assetsRoot;
        this.log = log;
    }

    public int Count => textures.Count;

    public bool TryGet(string path, out Texture2D texture)
    {
        if (!textures.TryGetValue(path, out var cached))
        {
            cached = Load(path);
            textures[path] = cached;
        }
        texture = cached.GetValueOrDefault();
        return cached.HasValue;
    }

    private Texture2D? Load(string path)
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
        // Premultiplied, the transparent (black) pixels around a picture cannot darken its edges when filtered.
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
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
        return texture;
    }

    public void Dispose()
    {
        foreach (var texture in textures.Values)
        {
            if (texture is Texture2D t)
            {
                Raylib.UnloadTexture(t);
            }
        }
        textures.Clear();
    }
}
