using AnimalFriends.Desktop.Assets;
using AnimalFriends.Desktop.Bench;
using AnimalFriends.Engine.Diagnostics;
using Raylib_cs;

namespace AnimalFriends.Desktop.Rendering;

/// <summary>
/// The game's TTF font, baked once at a large size with every glyph of <see cref="GlyphSet"/>, drawn scaled down
/// smoothly. Baking (the glyphs, the atlas and its mipmaps) is plain CPU work and starts on a worker thread
/// (<see cref="Bake"/>) while the window opens; only the upload waits for the window (<see cref="Load"/>). The atlas
/// holds one channel, the glyphs' coverage, read as both colour and alpha: premultiplied white in half the memory of
/// a grey-and-alpha atlas.
/// </summary>
public sealed class FontAtlas : IDisposable
{
    /// <summary>Baked size in pixels: titles stay sharp in a full-HD window while the atlas stays at 2048x1024.</summary>
    public const int BakeSize = 72;

    /// <summary>Transparent pixels around each glyph in the atlas, as raylib's own font loader leaves.</summary>
    private const int GlyphPadding = 4;

    private readonly bool owned;

    private FontAtlas(Font font, bool owned)
    {
        Font = font;
        this.owned = owned;
    }

    public Font Font { get; }

    /// <summary>Bytes of the uploaded atlas with its mipmaps.</summary>
    public long Bytes => owned
        ? (long)Font.Texture.Width * Font.Texture.Height * (Font.Texture.Format == PixelFormat.UncompressedGrayscale ? 1 : 2)
          * (Font.Texture.Mipmaps > 1 ? 4 : 3) / 3
        : 0;

    /// <summary>Whether the atlas holds premultiplied coverage (the baked font; raylib's built-in one does not).</summary>
    public bool Premultiplied => owned;

    /// <summary>The glyphs and the atlas with its mipmaps, ready to upload; null if the font could not be read.</summary>
    public sealed unsafe class Baked
    {
        internal Baked(GlyphInfo* glyphs, Rectangle* recs, int count, Image atlas)
        {
            Glyphs = glyphs;
            Recs = recs;
            Count = count;
            Atlas = atlas;
        }

        internal GlyphInfo* Glyphs { get; }

        internal Rectangle* Recs { get; }

        internal int Count { get; }

        internal Image Atlas { get; }
    }

    /// <summary>Starts baking <paramref name="fontPath"/> on a worker thread; <paramref name="startTimes"/> notes when it is done.</summary>
    public static Task<Baked?> Bake(string? fontPath, StartTimes? startTimes = null) => Task.Run(() => BakeNow(fontPath, startTimes));

    private static unsafe Baked? BakeNow(string? fontPath, StartTimes? startTimes)
    {
        // The window bakes before the start check has seen the font: the native font reader trusts its input and
        // crashes on a damaged file, so it only ever gets the very bytes that passed the same check here.
        if (fontPath is null || AssetFile.TryRead(fontPath, out _) is not { } data || FontCheck.Problem(data) is not null)
        {
            return null;
        }
        int[] codepoints = GlyphSet.Codepoints;
        GlyphInfo* glyphs;
        fixed (byte* file = data)
        fixed (int* points = codepoints)
        {
            glyphs = Raylib.LoadFontData(file, data.Length, BakeSize, points, codepoints.Length, FontType.Default);
        }
        if (glyphs is null)
        {
            return null;
        }
        Rectangle* recs = null;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, BakeSize, GlyphPadding, 0);
        if (atlas.Data is null || recs is null)
        {
            Raylib.UnloadFontData(glyphs, codepoints.Length);
            return null;
        }
        KeepCoverage(ref atlas);
        AddMipmaps(ref atlas);
        startTimes?.Mark("font baked");
        return new Baked(glyphs, recs, codepoints.Length, atlas);
    }

    /// <summary>
    /// Keeps only the coverage (the alpha) of the white-with-coverage atlas. Read as grey and alpha alike it is premultiplied
    /// white, so text is drawn with the same blending as every picture and the renderer need not switch modes around each label.
    /// </summary>
    internal static unsafe void KeepCoverage(ref Image atlas)
    {
        if (atlas.Format != PixelFormat.UncompressedGrayAlpha || atlas.Mipmaps != 1)
        {
            return;
        }
        long pixels = (long)atlas.Width * atlas.Height;
        byte* source = (byte*)atlas.Data;
        byte* coverage = (byte*)Raylib.MemAlloc((uint)pixels);
        for (long p = 0; p < pixels; p++)
        {
            coverage[p] = source[2 * p + 1];
        }
        Raylib.MemFree(atlas.Data);
        atlas.Data = coverage;
        atlas.Format = PixelFormat.UncompressedGrayscale;
    }

    /// <summary>Turns a coverage atlas (<see cref="KeepCoverage"/>), mipmaps and all, into premultiplied grey and alpha, for drivers that cannot read its one channel as alpha.</summary>
    internal static unsafe void ExpandCoverage(ref Image atlas)
    {
        if (atlas.Format != PixelFormat.UncompressedGrayscale)
        {
            return;
        }
        long total = 0;
        for (int level = 0, w = atlas.Width, h = atlas.Height; level < atlas.Mipmaps; level++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
        {
            total += (long)w * h;
        }
        byte* coverage = (byte*)atlas.Data;
        byte* both = (byte*)Raylib.MemAlloc((uint)(total * 2));
        for (long p = 0; p < total; p++)
        {
            both[2 * p] = both[2 * p + 1] = coverage[p];
        }
        Raylib.MemFree(atlas.Data);
        atlas.Data = both;
        atlas.Format = PixelFormat.UncompressedGrayAlpha;
    }

    /// <summary>
    /// Appends the atlas's mipmap levels, each the 2x2 average of the one above, as OpenGL's own mipmap generation
    /// makes them; made here because software OpenGL takes a sixth of a second over a 2048x1024 atlas.
    /// </summary>
    internal static unsafe void AddMipmaps(ref Image atlas)
    {
        int channels = atlas.Format switch
        {
            PixelFormat.UncompressedGrayAlpha => 2,
            PixelFormat.UncompressedGrayscale => 1,
            _ => 0,
        };
        if (channels == 0)
        {
            return;
        }
        int width = atlas.Width, height = atlas.Height, levels = 1;
        long total = (long)width * height * channels;
        for (int w = width, h = height; w > 1 || h > 1; levels++)
        {
            w = Math.Max(1, w / 2);
            h = Math.Max(1, h / 2);
            total += (long)w * h * channels;
        }
        byte* data = (byte*)Raylib.MemAlloc((uint)total);
        Buffer.MemoryCopy(atlas.Data, data, total, (long)width * height * channels);
        byte* source = data;
        for (int level = 1; level < levels; level++)
        {
            int w = Math.Max(1, width / 2), h = Math.Max(1, height / 2);
            byte* target = source + (long)width * height * channels;
            for (int y = 0; y < h; y++)
            {
                int y0 = Math.Min(2 * y, height - 1), y1 = Math.Min(2 * y + 1, height - 1);
                for (int x = 0; x < w; x++)
                {
                    int x0 = Math.Min(2 * x, width - 1), x1 = Math.Min(2 * x + 1, width - 1);
                    for (int c = 0; c < channels; c++)
                    {
                        int sum = source[(y0 * width + x0) * channels + c] + source[(y0 * width + x1) * channels + c]
                                  + source[(y1 * width + x0) * channels + c] + source[(y1 * width + x1) * channels + c];
                        target[(y * w + x) * channels + c] = (byte)((sum + 2) / 4);
                    }
                }
            }
            source = target;
            width = w;
            height = h;
        }
        Raylib.MemFree(atlas.Data);
        atlas.Data = data;
        atlas.Mipmaps = levels;
    }

    /// <summary>
    /// Uploads what <paramref name="baking"/> made (waiting for it if it is not done); falls back to raylib's built-in
    /// font (ASCII only) after logging if there is nothing to upload. Main thread: the GL context lives there.
    /// </summary>
    public static unsafe FontAtlas Load(Task<Baked?> baking, string? fontPath, DebugLog log, StartTimes? startTimes = null)
    {
        // Called once the window is open.
        startTimes?.Mark("window open");
        if (baking.GetAwaiter().GetResult() is { } baked)
        {
            var atlas = baked.Atlas;
            bool swizzle = GlFunctions.CanSwizzle;
            if (!swizzle)
            {
                ExpandCoverage(ref atlas);
            }
            var texture = Raylib.LoadTextureFromImage(atlas);
            Raylib.UnloadImage(atlas);
            if (Raylib.IsTextureValid(texture))
            {
                if (swizzle)
                {
                    GlFunctions.AlphaFromRed(texture.Id);
                }
                Raylib.SetTextureFilter(texture, texture.Mipmaps > 1 ? TextureFilter.Trilinear : TextureFilter.Bilinear);
                var font = new Font
                {
                    BaseSize = BakeSize,
                    GlyphCount = baked.Count,
                    GlyphPadding = GlyphPadding,
                    Texture = texture,
                    Recs = baked.Recs,
                    Glyphs = baked.Glyphs,
                };
                startTimes?.Mark("font uploaded");
                return new FontAtlas(font, owned: true);
            }
            Raylib.UnloadFontData(baked.Glyphs, baked.Count);
            Raylib.MemFree(baked.Recs);
        }
        log.Warning($"The font {fontPath ?? "(none)"} could not be loaded; texts use the built-in font.", "render");
        return new FontAtlas(Raylib.GetFontDefault(), owned: false);
    }

    public void Dispose()
    {
        if (owned)
        {
            Raylib.UnloadFont(Font);
        }
    }
}
