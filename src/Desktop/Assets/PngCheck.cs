using System.Buffers;
using System.Buffers.Binary;
using System.IO.Compression;

namespace AnimalFriends.Desktop.Assets;

/// <summary>
/// Decodes a PNG far enough to know the renderer can load it: every chunk whole with a right checksum, a
/// header of a sane size matching the manifest, and image data that inflates to exactly the rows it claims.
/// </summary>
internal static class PngCheck
{
    /// <summary>Larger than any picture the game draws; a bigger header is damage or a decompression bomb.</summary>
    public const int MaxSide = 8192;

    private static readonly byte[] Signature = { 0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A };

    /// <summary>
    /// Null when the file is a good PNG of <paramref name="width"/> x <paramref name="height"/> (0 = any), else what
    /// is wrong. Works in buffers from <paramref name="buffers"/>.
    /// </summary>
    public static string? Problem(ReadOnlySpan<byte> file, int width, int height, ArrayPool<byte> buffers)
    {
        if (!file.StartsWith(Signature))
        {
            return "is not a PNG file";
        }
        // The image data of all chunks, end to end (never longer than the file), and room to inflate it into.
        byte[] idat = buffers.Rent(file.Length);
        byte[] rows = buffers.Rent(1 << 16);
        try
        {
            return Problem(file, width, height, idat, rows);
        }
        finally
        {
            buffers.Return(idat);
            buffers.Return(rows);
        }
    }

    /// <summary>
    /// The cheap part, for a picture about to be decoded during play: a PNG signature and a header of a size the game
    /// loads (a damaged one claiming billions of pixels would have the decoder ask for gigabytes). Null when it is.
    /// </summary>
    public static string? HeaderProblem(ReadOnlySpan<byte> file)
    {
        if (!file.StartsWith(Signature))
        {
            return "is not a PNG file";
        }
        if (file.Length < Signature.Length + 8 + 13 || !file[(Signature.Length + 4)..].StartsWith("IHDR"u8))
        {
            return "has no header chunk";
        }
        var header = file[(Signature.Length + 8)..];
        uint w = BinaryPrimitives.ReadUInt32BigEndian(header), h = BinaryPrimitives.ReadUInt32BigEndian(header[4..]);
        return w is 0 or > MaxSide || h is 0 or > MaxSide
            ? $"claims a picture of {w}x{h} pixels (at most {MaxSide}x{MaxSide} is loaded)"
            : null;
    }

    private static string? Problem(ReadOnlySpan<byte> file, int width, int height, byte[] idat, byte[] rows)
    {
        int pos = Signature.Length;
        int w = 0, h = 0, bitsPerPixel = 0, idatLength = 0;
        bool interlaced = false, ended = false;
        while (!ended)
        {
            if (pos + 12 > file.Length)
            {
                return "is cut short (a chunk is missing its end)";
            }
            uint length = BinaryPrimitives.ReadUInt32BigEndian(file[pos..]);
            if (length > int.MaxValue || pos + 12 + (long)length > file.Length)
            {
                return "is cut short or damaged (a chunk runs past the end)";
            }
            var typeAndData = file.Slice(pos + 4, 4 + (int)length);
            uint crc = BinaryPrimitives.ReadUInt32BigEndian(file[(pos + 8 + (int)length)..]);
            string type = System.Text.Encoding.ASCII.GetString(typeAndData[..4]);
            // Image data carries the zlib stream's own checksum, which inflating checks; the chunk's would only cost time.
            if (type != "IDAT" && Crc32.Compute(typeAndData) != crc)
            {
                return $"is damaged (a checksum fails at byte {pos})";
            }
            var data = typeAndData[4..];
            if (pos == Signature.Length && type != "IHDR")
            {
                return "has no header chunk";
            }
            switch (type)
            {
                case "IHDR":
                    if (data.Length != 13)
                    {
                        return "has a damaged header";
                    }
                    w = (int)Math.Min(BinaryPrimitives.ReadUInt32BigEndian(data), int.MaxValue);
                    h = (int)Math.Min(BinaryPrimitives.ReadUInt32BigEndian(data[4..]), int.MaxValue);
                    bitsPerPixel = BitsPerPixel(data[8], data[9]);
                    interlaced = data[12] == 1;
                    if (w <= 0 || h <= 0 || w > MaxSide || h > MaxSide)
                    {
                        return $"claims a picture of {w}x{h} pixels (at most {MaxSide}x{MaxSide} is loaded)";
                    }
                    if (bitsPerPixel == 0 || data[10] != 0 || data[11] != 0 || data[12] > 1)
                    {
                        return "has a header the game cannot read";
                    }
                    if ((width > 0 && w != width) || (height > 0 && h != height))
                    {
                        return $"is {w}x{h} pixels, but the manifest says {width}x{height}";
                    }
                    break;
                case "IDAT":
                    data.CopyTo(idat.AsSpan(idatLength));
                    idatLength += data.Length;
                    break;
                case "IEND":
                    ended = true;
                    break;
            }
            pos += 12 + (int)length;
        }
        long expected = interlaced ? InterlacedBytes(w, h, bitsPerPixel) : h * (1 + RowBytes(w, bitsPerPixel));
        try
        {
            using var inflate = new ZLibStream(new MemoryStream(idat, 0, idatLength, writable: false), CompressionMode.Decompress);
            long total = 0;
            int read;
            while ((read = inflate.Read(rows)) > 0)
            {
                total += read;
                if (total > expected)
                {
                    break;
                }
            }
            if (total != expected)
            {
                return $"has image data of {total} bytes where {w}x{h} pixels need {expected}";
            }
        }
        catch (InvalidDataException)
        {
            return "has damaged image data";
        }
        return null;
    }

    private static int BitsPerPixel(byte depth, byte colourType)
    {
        int channels = colourType switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, 6 => 4, _ => 0 };
        bool depthFits = colourType switch
        {
            0 => depth is 1 or 2 or 4 or 8 or 16,
            3 => depth is 1 or 2 or 4 or 8,
            _ => depth is 8 or 16,
        };
        return channels > 0 && depthFits ? channels * depth : 0;
    }

    private static long RowBytes(int width, int bitsPerPixel) => ((long)width * bitsPerPixel + 7) / 8;

    private static long InterlacedBytes(int width, int height, int bitsPerPixel)
    {
        (int X, int Y, int DX, int DY)[] passes = { (0, 0, 8, 8), (4, 0, 8, 8), (0, 4, 4, 8), (2, 0, 4, 4), (0, 2, 2, 4), (1, 0, 2, 2), (0, 1, 1, 2) };
        long total = 0;
        foreach (var (x, y, dx, dy) in passes)
        {
            long columns = (width - x + dx - 1) / dx, rows = (height - y + dy - 1) / dy;
            if (columns > 0 && rows > 0)
            {
                total += rows * (1 + RowBytes((int)columns, bitsPerPixel));
            }
        }
        return total;
    }
}
