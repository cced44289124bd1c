using System.Text;

namespace AnimalFriends.ContentTool;

/// <summary>
/// Reads OpenSFX's sound container (opensfx.cat): a table of (offset, size) pairs, then at each offset a
/// length-prefixed tag naming the sample, its maker and its licence, followed by the sample as a WAV file.
/// </summary>
public static class OpenSfx
{
    /// <summary>The tag and the WAV bytes of sample <paramref name="index"/>.</summary>
    public static (string Tag, byte[] Wav) Sample(string path, int index)
    {
        var b = File.ReadAllBytes(path);
        // The top bit of an offset is a flag of the game's own; the first offset also tells the table's length.
        const uint offsetMask = 0x7fffffff;
        var count = (BitConverter.ToUInt32(b, 0) & offsetMask) / 8;
        if (index < 0 || index >= count) throw new InvalidDataException($"{path} has {count} samples, not a sample {index}");
        var offset = (int)(BitConverter.ToUInt32(b, index * 8) & offsetMask);
        var size = BitConverter.ToInt32(b, index * 8 + 4);
        int tagLength = b[offset];
        var tag = Encoding.UTF8.GetString(b, offset + 1, tagLength).TrimEnd('\0');
        var start = offset + 1 + tagLength;
        if (size <= 0 || start + size > b.Length || Encoding.ASCII.GetString(b, start, 4) != "RIFF")
            throw new InvalidDataException($"{path}: sample {index} is not a WAV file");
        return (tag, b[start..(start + size)]);
    }
}
