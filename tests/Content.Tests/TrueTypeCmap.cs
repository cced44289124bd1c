/*
 * Turns the bytes of a font into a predicate that tells whether a code point has a glyph. Read
 * finds the cmap table, picks one Unicode subtable and returns a closure for its format; a font
 * lacking either throws InvalidDataException. The format 4 closure reads the font array on each
 * call, so the array must stay unchanged while the predicate is in use.
 */
using System.Buffers.Binary;

namespace AnimalFriends.Content.Tests;

/// <summary>Reads a TrueType font's Unicode character map (formats 4 and 12) to answer "does it draw this letter?".</summary>
public static class TrueTypeCmap
{
    public static Func<int, bool> Read(byte[] font)
    {
        int U16(int o) => BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(o));
        uint U32(int o) => BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(o));
        var tables = U16(4);
        var cmap = -1;
        // The table directory starts at byte 12 with 16 bytes per table: the tag first, the
        // table's offset 8 bytes in.
        for (var i = 0; i < tables; i++)
            if (System.Text.Encoding.ASCII.GetString(font, 12 + 16 * i, 4) == "cmap") cmap = (int)U32(12 + 16 * i + 8);
        if (cmap < 0) throw new InvalidDataException("font has no cmap table");

        int best = -1, bestFormat = 0;
        for (var i = 0; i < U16(cmap + 2); i++)
        {
            var rec = cmap + 4 + 8 * i;
            var platform = U16(rec);
            var encoding = U16(rec + 2);
            var sub = cmap + (int)U32(rec + 4);
            var format = U16(sub);
            var unicode = platform == 0 || (platform == 3 && encoding is 1 or 10);
            // Format 12 wins over format 4 whatever their order in the file, because format 4
            // cannot describe code points above U+FFFF.
            if (unicode && (format == 12 || (format == 4 && bestFormat != 12))) { best = sub; bestFormat = format; }
        }
        if (best < 0) throw new InvalidDataException("font has no Unicode character map");

        if (bestFormat == 12)
        {
            var groups = (int)U32(best + 12);
            var ranges = Enumerable.Range(0, groups).Select(g => (Start: U32(best + 16 + 12 * g), End: U32(best + 20 + 12 * g), Glyph: U32(best + 24 + 12 * g))).ToArray();
            // Glyph 0 is the "missing" glyph, so a range that maps a code point to 0 does not
            // cover it.
            return cp => ranges.Any(r => cp >= r.Start && cp <= r.End && r.Glyph + (cp - r.Start) != 0);
        }

        var segs = U16(best + 6) / 2;
        var ends = best + 14;
        // The extra 2 skips the padding word between the end codes and the start codes.
        var starts = ends + 2 * segs + 2;
        var deltas = starts + 2 * segs;
        var rangeOffsets = deltas + 2 * segs;
        return cp =>
        {
            if (cp > 0xFFFF) return false;
            for (var s = 0; s < segs; s++)
            {
                // Segments are sorted by end code, so the first one ending at or after cp is the
                // only one that can hold it; if it starts later, cp lies in a gap.
                if (cp > U16(ends + 2 * s)) continue;
                var start = U16(starts + 2 * s);
                if (cp < start) return false;
                var delta = U16(deltas + 2 * s);
                var ro = U16(rangeOffsets + 2 * s);
                // The delta wraps at 65536, which is how negative shifts are stored: 65 + 65507 =
                // 65572, which wraps to glyph 36.
                if (ro == 0) return ((cp + delta) & 0xFFFF) != 0;
                // The offset counts in bytes from its own slot in the array, hence the repeated 2
                // * s. For s = 2, ro = 8 and the third character of the segment, the glyph is read
                // at rangeOffsets + 4 + 8 + 4.
                var glyph = U16(rangeOffsets + 2 * s + ro + 2 * (cp - start));
                return glyph != 0 && ((glyph + delta) & 0xFFFF) != 0;
            }
            return false;
        };
    }
}
