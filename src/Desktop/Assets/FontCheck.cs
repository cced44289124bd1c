using System.Buffers.Binary;

namespace AnimalFriends.Desktop.Assets;

/// <summary>
/// Reads a TrueType or OpenType font far enough to know the native font reader can bake it: every table it needs
/// there and whole, and the parts it follows without checking (the glyph index, each glyph's outline, the
/// horizontal metrics, the character map) pointing only inside the file. That reader trusts its input: damage
/// in any of these crashed the game.
/// </summary>
internal static class FontCheck
{
    /// <summary>Deeper than any font nests composite glyphs; deeper is a loop, which the reader would follow for ever.</summary>
    private const int MaxComponentDepth = 8;

    private static readonly string[] Required = { "cmap", "head", "hhea", "hmtx", "maxp" };

    /// <summary>Null when the font's tables are all there and inside the file, else what is wrong.</summary>
    public static string? Problem(ReadOnlySpan<byte> file)
    {
        if (file.Length < 12)
        {
            return "is not a font file";
        }
        uint version = BinaryPrimitives.ReadUInt32BigEndian(file);
        if (version is not (0x00010000 or 0x4F54544F or 0x74727565))
        {
            return "is not a TrueType or OpenType font";
        }
        int count = BinaryPrimitives.ReadUInt16BigEndian(file[4..]);
        if (count == 0 || 12 + 16L * count > file.Length)
        {
            return "is cut short (its table directory is incomplete)";
        }
        var tables = new Dictionary<string, (long Offset, long Length)>(StringComparer.Ordinal);
        for (int i = 0; i < count; i++)
        {
            var record = file.Slice(12 + 16 * i, 16);
            string tag = System.Text.Encoding.ASCII.GetString(record[..4]);
            long offset = BinaryPrimitives.ReadUInt32BigEndian(record[8..]);
            long length = BinaryPrimitives.ReadUInt32BigEndian(record[12..]);
            if (offset + length > file.Length)
            {
                return $"is cut short (its \"{tag}\" table runs past the end)";
            }
            tables[tag] = (offset, length);
        }
        foreach (string tag in Required)
        {
            if (!tables.ContainsKey(tag))
            {
                return $"has no \"{tag}\" table";
            }
        }
        if (!(tables.ContainsKey("glyf") && tables.ContainsKey("loca")) && !tables.ContainsKey("CFF "))
        {
            return "has no glyph outlines";
        }
        var head = tables["head"];
        if (head.Length < 54 || BinaryPrimitives.ReadUInt32BigEndian(file[((int)head.Offset + 12)..]) != 0x5F0F3CF5)
        {
            return "has a damaged \"head\" table";
        }
        var maxp = tables["maxp"];
        if (maxp.Length < 6)
        {
            return "has a damaged \"maxp\" table";
        }
        int glyphCount = BinaryPrimitives.ReadUInt16BigEndian(file[((int)maxp.Offset + 4)..]);
        return MetricsProblem(file, tables, glyphCount)
            ?? CharacterMapProblem(Table(file, tables["cmap"]))
            ?? (tables.ContainsKey("glyf") ? OutlinesProblem(file, tables, glyphCount) : null);
    }

    private static ReadOnlySpan<byte> Table(ReadOnlySpan<byte> file, (long Offset, long Length) table) =>
        file.Slice((int)table.Offset, (int)table.Length);

    private static string? MetricsProblem(ReadOnlySpan<byte> file, Dictionary<string, (long Offset, long Length)> tables, int glyphCount)
    {
        var hhea = Table(file, tables["hhea"]);
        if (hhea.Length < 36)
        {
            return "has a damaged \"hhea\" table";
        }
        int metrics = BinaryPrimitives.ReadUInt16BigEndian(hhea[34..]);
        long needed = 4L * metrics + 2L * Math.Max(0, glyphCount - metrics);
        return metrics == 0 || metrics > glyphCount || tables["hmtx"].Length < needed ? "has damaged horizontal metrics" : null;
    }

    /// <summary>Each subtable of the map from characters to glyphs lies inside the table, as do the arrays it points into.</summary>
    private static string? CharacterMapProblem(ReadOnlySpan<byte> cmap)
    {
        const string damaged = "has a damaged character map";
        if (cmap.Length < 4)
        {
            return damaged;
        }
        int count = BinaryPrimitives.ReadUInt16BigEndian(cmap[2..]);
        if (4 + 8L * count > cmap.Length)
        {
            return damaged;
        }
        for (int i = 0; i < count; i++)
        {
            long offset = BinaryPrimitives.ReadUInt32BigEndian(cmap[(4 + 8 * i + 4)..]);
            if (offset + 4 > cmap.Length)
            {
                return damaged;
            }
            var sub = cmap[(int)offset..];
            int format = BinaryPrimitives.ReadUInt16BigEndian(sub);
            bool fits = format switch
            {
                0 => sub.Length >= 262,
                4 => Format4Fits(sub),
                6 => sub.Length >= 10 && 10 + 2L * BinaryPrimitives.ReadUInt16BigEndian(sub[8..]) <= sub.Length,
                12 or 13 => sub.Length >= 16 && 16 + 12L * BinaryPrimitives.ReadUInt32BigEndian(sub[12..]) <= sub.Length,
                // Formats the reader does not use.
                _ => true,
            };
            if (!fits)
            {
                return damaged;
            }
        }
        return null;
    }

    private static bool Format4Fits(ReadOnlySpan<byte> sub)
    {
        if (sub.Length < 14)
        {
            return false;
        }
        int length = Math.Min(BinaryPrimitives.ReadUInt16BigEndian(sub[2..]), sub.Length);
        int segments = BinaryPrimitives.ReadUInt16BigEndian(sub[6..]) / 2;
        // End codes, a pad, start codes, deltas, range offsets, then the glyph array.
        int ends = 14, starts = ends + 2 * segments + 2, ranges = starts + 4 * segments;
        if (segments == 0 || ranges + 2 * segments > length)
        {
            return false;
        }
        for (int s = 0; s < segments; s++)
        {
            int end = BinaryPrimitives.ReadUInt16BigEndian(sub[(ends + 2 * s)..]);
            int start = BinaryPrimitives.ReadUInt16BigEndian(sub[(starts + 2 * s)..]);
            int rangeOffset = BinaryPrimitives.ReadUInt16BigEndian(sub[(ranges + 2 * s)..]);
            if (start > end)
            {
                return false;
            }
            // The glyph of "end" is read at this address, counted from the range offset's own place.
            if (rangeOffset != 0 && ranges + 2L * s + rangeOffset + 2L * (end - start) + 2 > length)
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>The glyph index points inside the outlines, in order, and every outline is whole.</summary>
    private static string? OutlinesProblem(ReadOnlySpan<byte> file, Dictionary<string, (long Offset, long Length)> tables, int glyphCount)
    {
        const string damaged = "has damaged glyph outlines";
        var headTable = Table(file, tables["head"]);
        int format = BinaryPrimitives.ReadInt16BigEndian(headTable[50..]);
        var loca = Table(file, tables["loca"]);
        var glyf = Table(file, tables["glyf"]);
        if (format is not (0 or 1) || loca.Length < (glyphCount + 1L) * (format == 0 ? 2 : 4))
        {
            return "has a damaged glyph index";
        }
        var starts = new long[glyphCount + 1];
        for (int i = 0; i <= glyphCount; i++)
        {
            starts[i] = format == 0 ? 2L * BinaryPrimitives.ReadUInt16BigEndian(loca[(2 * i)..]) : BinaryPrimitives.ReadUInt32BigEndian(loca[(4 * i)..]);
            if (starts[i] > glyf.Length || (i > 0 && starts[i] < starts[i - 1]))
            {
                return "has a damaged glyph index";
            }
        }
        var depth = new int[glyphCount];
        for (int g = 0; g < glyphCount; g++)
        {
            if (!GlyphFits(glyf, starts, g, depth, 1))
            {
                return damaged;
            }
        }
        return null;
    }

    /// <summary>
    /// Whether glyph <paramref name="g"/>'s outline lies whole inside its place; for a composite, its parts too, nested no
    /// deeper than <see cref="MaxComponentDepth"/>. <paramref name="depth"/> keeps each glyph's nesting once known.
    /// </summary>
    private static bool GlyphFits(ReadOnlySpan<byte> glyf, long[] starts, int g, int[] depth, int level)
    {
        if (depth[g] != 0)
        {
            return depth[g] > 0;
        }
        if (level > MaxComponentDepth)
        {
            return false;
        }
        // Under way: a glyph met again while its own parts are checked is a loop.
        depth[g] = -1;
        var glyph = glyf.Slice((int)starts[g], (int)(starts[g + 1] - starts[g]));
        int nested = 1;
        bool fits = glyph.Length == 0 || (glyph.Length >= 10 && (BinaryPrimitives.ReadInt16BigEndian(glyph) >= 0
            ? SimpleFits(glyph)
            : CompositeFits(glyf, starts, glyph, depth, level, out nested)));
        depth[g] = fits && nested <= MaxComponentDepth ? nested : -2;
        return depth[g] > 0;
    }

    private static bool SimpleFits(ReadOnlySpan<byte> glyph)
    {
        int contours = BinaryPrimitives.ReadInt16BigEndian(glyph);
        int pos = 10 + 2 * contours;
        if (pos + 2 > glyph.Length)
        {
            return false;
        }
        int points = 0;
        for (int c = 0; c < contours; c++)
        {
            int end = BinaryPrimitives.ReadUInt16BigEndian(glyph[(10 + 2 * c)..]);
            if (end + 1 < points)
            {
                return false;
            }
            points = end + 1;
        }
        pos += 2 + BinaryPrimitives.ReadUInt16BigEndian(glyph[pos..]);
        long xBytes = 0, yBytes = 0;
        for (int p = 0; p < points;)
        {
            if (pos >= glyph.Length)
            {
                return false;
            }
            byte flags = glyph[pos++];
            int repeat = 1;
            if ((flags & 0x08) != 0)
            {
                if (pos >= glyph.Length)
                {
                    return false;
                }
                repeat += glyph[pos++];
            }
            repeat = Math.Min(repeat, points - p);
            // Short coordinates take a byte; long ones two unless "same as before" is set.
            xBytes += repeat * ((flags & 0x02) != 0 ? 1 : (flags & 0x10) != 0 ? 0 : 2);
            yBytes += repeat * ((flags & 0x04) != 0 ? 1 : (flags & 0x20) != 0 ? 0 : 2);
            p += repeat;
        }
        return pos + xBytes + yBytes <= glyph.Length;
    }

    private static bool CompositeFits(ReadOnlySpan<byte> glyf, long[] starts, ReadOnlySpan<byte> glyph, int[] depth, int level, out int nested)
    {
        nested = 1;
        int pos = 10;
        int flags;
        do
        {
            if (pos + 4 > glyph.Length)
            {
                return false;
            }
            flags = BinaryPrimitives.ReadUInt16BigEndian(glyph[pos..]);
            int part = BinaryPrimitives.ReadUInt16BigEndian(glyph[(pos + 2)..]);
            pos += 4 + ((flags & 0x0001) != 0 ? 4 : 2)
                + ((flags & 0x0008) != 0 ? 2 : (flags & 0x0040) != 0 ? 4 : (flags & 0x0080) != 0 ? 8 : 0);
            if (pos > glyph.Length || part >= depth.Length || !GlyphFits(glyf, starts, part, depth, level + 1))
            {
                return false;
            }
            nested = Math.Max(nested, depth[part] + 1);
        }
        while ((flags & 0x0020) != 0);
        return true;
    }
}
