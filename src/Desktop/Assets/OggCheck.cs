using System.Buffers.Binary;

namespace AnimalFriends.Desktop.Assets;

/// <summary>
/// Reads an Ogg Vorbis file far enough to know the player can open it: pages back to back to the end, each with
/// a right checksum, and the three Vorbis headers (identification, comment, setup) at its start.
/// </summary>
internal static class OggCheck
{
    /// <summary>Far longer than any of the game's sounds; a file claiming more is damaged, and decoding it whole would take gigabytes.</summary>
    public const double MaxSeconds = 600;

    private static readonly byte[] ZeroChecksum = new byte[4];

    /// <summary>Null when the file is a sound the game can play, else what is wrong.</summary>
    public static string? Problem(ReadOnlySpan<byte> file)
    {
        var packets = new List<byte[]>();
        var current = new MemoryStream();
        int pos = 0;
        int pages = 0;
        long lastGranule = 0;
        while (pos < file.Length)
        {
            if (pos + 27 > file.Length || !file[pos..].StartsWith("OggS"u8))
            {
                return pages == 0 ? "is not an Ogg file" : $"is damaged (no Ogg page at byte {pos})";
            }
            if (file[pos + 4] != 0)
            {
                return "is an Ogg version the game cannot read";
            }
            int segments = file[pos + 26];
            if (pos + 27 + segments > file.Length)
            {
                return "is cut short (a page header runs past the end)";
            }
            var lacing = file.Slice(pos + 27, segments);
            int bodyLength = 0;
            foreach (byte l in lacing)
            {
                bodyLength += l;
            }
            int pageLength = 27 + segments + bodyLength;
            if (pos + pageLength > file.Length)
            {
                return "is cut short (a page runs past the end)";
            }
            // The checksum is over the page with its own field taken as zero.
            var page = file.Slice(pos, pageLength);
            uint stored = BinaryPrimitives.ReadUInt32LittleEndian(page[22..]);
            uint crc = Crc32.ComputeOgg(page[..22]);
            crc = Crc32.ComputeOgg(ZeroChecksum, crc);
            if (Crc32.ComputeOgg(page[26..], crc) != stored)
            {
                return $"is damaged (a page checksum fails at byte {pos})";
            }
            // The first three packets are the Vorbis headers; the audio after them is checked by its page checksums.
            int body = pos + 27 + segments;
            foreach (byte l in lacing)
            {
                if (packets.Count < 3)
                {
                    current.Write(file.Slice(body, l));
                    if (l < 255)
                    {
                        packets.Add(current.ToArray());
                        current.SetLength(0);
                    }
                }
                body += l;
            }
            lastGranule = Math.Max(lastGranule, BinaryPrimitives.ReadInt64LittleEndian(page[6..]));
            pos += pageLength;
            pages++;
        }
        if (packets.Count < 3)
        {
            return "has no complete Vorbis headers";
        }
        return IdentificationProblem(packets[0])
            ?? LengthProblem(lastGranule, BinaryPrimitives.ReadUInt32LittleEndian(packets[0].AsSpan(12)))
            ?? (packets[1].AsSpan().StartsWith("\u0003vorbis"u8) ? null : "has a damaged Vorbis comment header")
            ?? (packets[2].AsSpan().StartsWith("\u0005vorbis"u8) && packets[2].Length > 8 ? null : "has a damaged Vorbis setup header");
    }

    private static string? LengthProblem(long samples, uint rate) =>
        samples / (double)rate > MaxSeconds ? $"claims to last {samples / (double)rate:0} s (damaged)" : null;

    private static string? IdentificationProblem(byte[] packet)
    {
        if (packet.Length != 30 || !packet.AsSpan().StartsWith("\u0001vorbis"u8))
        {
            return "is not Vorbis sound";
        }
        uint version = BinaryPrimitives.ReadUInt32LittleEndian(packet.AsSpan(7));
        byte channels = packet[11];
        uint rate = BinaryPrimitives.ReadUInt32LittleEndian(packet.AsSpan(12));
        int small = packet[28] & 0x0F, large = packet[28] >> 4;
        bool framed = (packet[29] & 1) == 1;
        if (version != 0 || channels == 0 || rate == 0 || small < 6 || large > 13 || small > large || !framed)
        {
            return "has a damaged Vorbis identification header";
        }
        return null;
    }
}
