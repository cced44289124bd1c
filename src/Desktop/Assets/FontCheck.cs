/*
 * Checks run from the header to the directory to the tables, each relying on the bounds proved
 * before it, and the first failure returns a phrase that reads on after the font's name. Only
 * "head" is looked into; other tables are judged by presence and extent.
 */
using System.Buffers.Binary;

namespace AnimalFriends.Desktop.Assets;

/// <summary>Reads a TrueType or OpenType font's table directory: every table the renderer needs is there and whole.</summary>
internal static class FontCheck
{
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
        // The directory is 16 bytes per table after a 12-byte header, so 10 tables need 172 bytes;
        // this keeps the slices below in range.
        if (count == 0 || 12 + 16L * count > file.Length)
        {
            return "is cut short (its table directory is incomplete)";
        }
        var tables = new Dictionary<string, (long Offset, long Length)>(StringComparer.Ordinal);
        for (int i = 0; i < count; i++)
        {
            var record = file.Slice(12 + 16 * i, 16);
            string tag = System.Text.Encoding.ASCII.GetString(record[..4]);
            // Held as long so that adding two large 32-bit values cannot wrap round and pass the
            // bounds test.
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
        // Tags are four bytes, hence the trailing space in "CFF ".
        if (!(tables.ContainsKey("glyf") && tables.ContainsKey("loca")) && !tables.ContainsKey("CFF "))
        {
            return "has no glyph outlines";
        }
        var head = tables["head"];
        // The length test comes first so the read at byte 12 stays inside the table; the offset
        // fits an int because the loop bounded it by the file's length.
        if (head.Length < 54 || BinaryPrimitives.ReadUInt32BigEndian(file[((int)head.Offset + 12)..]) != 0x5F0F3CF5)
        {
            return "has a damaged \"head\" table";
        }
        return null;
    }
}
