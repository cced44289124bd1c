using AnimalFriends.Engine.Diagnostics;
using Raylib_cs;

namespace AnimalFriends.Desktop.Rendering;

/// <summary>The game's TTF font, baked once at a large size with every glyph of <see cref="GlyphSet"/>, drawn scaled down smoothly.</summary>
public sealed class FontAtlas : IDisposable
{
    /// <summary>Baked size in pixels: titles stay sharp in a full-HD window while the atlas stays at 2048x1024.</summary>
    public const int BakeSize = 72;

    private readonly bool owned;

    private FontAtlas(Font font, bool owned)
    {
        Font = font;
        this.owned = owned;
    }

    public Font Font { get; }

    /// <summary>Loads the font file; falls back to raylib's built-in font (ASCII only) after logging if it cannot.</summary>
    public static unsafe FontAtlas Load(string? fontPath, DebugLog log)
    {
        if (fontPath is not null && File.Exists(fontPath))
        {
            int[] codepoints = GlyphSet.Codepoints;
            var font = Raylib.LoadFontEx(fontPath, BakeSize, codepoints, codepoints.Length);
            if (Raylib.IsFontValid(font) && font.GlyphCount > 0)
            {
                Raylib.GenTextureMipmaps(ref font.Texture);
                Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
                return new FontAtlas(font, owned: true);
            }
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
