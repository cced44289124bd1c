namespace AnimalFriends.Desktop.Assets;

/// <summary>The CRC-32 of PNG chunks (reflected, polynomial 0xEDB88320) and the one of Ogg pages (straight, 0x04C11DB7).</summary>
internal static class Crc32
{
    private static readonly uint[] Reflected = Table(0xEDB88320, reflected: true);
    private static readonly uint[] Straight = Table(0x04C11DB7, reflected: false);

    public static uint Compute(ReadOnlySpan<byte> bytes)
    {
        uint crc = 0xFFFFFFFF;
        foreach (byte b in bytes)
        {
            crc = Reflected[(crc ^ b) & 0xFF] ^ (crc >> 8);
        }
        return ~crc;
    }

    /// <summary>The Ogg page checksum (no reflection, no inversion), going on from <paramref name="crc"/> (that of the bytes before).</summary>
    public static uint ComputeOgg(ReadOnlySpan<byte> bytes, uint crc = 0)
    {
        foreach (byte b in bytes)
        {
            crc = (crc << 8) ^ Straight[((crc >> 24) ^ b) & 0xFF];
        }
        return crc;
    }

    private static uint[] Table(uint polynomial, bool reflected)
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = reflected ? n : n << 24;
            for (int k = 0; k < 8; k++)
            {
                c = reflected
                    ? (c & 1) != 0 ? polynomial ^ (c >> 1) : c >> 1
                    : (c & 0x80000000) != 0 ? (c << 1) ^ polynomial : c << 1;
            }
            table[n] = c;
        }
        return table;
    }
}
