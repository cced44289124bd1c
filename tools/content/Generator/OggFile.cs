/*
 * Moves mono float samples in and out of audio files. Encode builds a 16-bit WAV in memory, pipes
 * it through the external oggenc program and reopens the result to measure it. Decode and ReadWav
 * go the other way and keep only the first channel of a file that has more. No state is kept
 * between calls.
 */
using System.Diagnostics;
using System.Text;
using NVorbis;

namespace AnimalFriends.ContentTool;

/// <summary>Encodes mono samples to OGG Vorbis with oggenc and reads clips back with the same decoder family the game uses.</summary>
public static class OggFile
{
    /// <summary>Encodes and returns the exact decoded duration in seconds.</summary>
    public static double Encode(float[] samples, int rate, string path, double quality)
    {
        var wav = Wav(samples, rate);
        // A fixed stream serial keeps the output byte-identical from run to run.
        var serial = (uint)StableHash(Path.GetFileName(Path.GetDirectoryName(path)) + "/" + Path.GetFileName(path)) & 0x7fffffff;
        var psi = new ProcessStartInfo("oggenc")
        {
            RedirectStandardInput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // The invariant culture keeps a decimal point in the quality on any machine; the final "-"
        // makes oggenc read standard input.
        foreach (var a in new[] { "-Q", "-q", quality.ToString(System.Globalization.CultureInfo.InvariantCulture), "-s", serial.ToString(), "-o", path, "-" })
            psi.ArgumentList.Add(a);
        using (var p = Process.Start(psi)!)
        {
            // Reading starts before the write below, so oggenc cannot stall on a full error pipe
            // while this side is still feeding it samples.
            var err = p.StandardError.ReadToEndAsync();
            p.StandardInput.BaseStream.Write(wav);
            // Closing the pipe marks the end of the input; without it oggenc would keep waiting
            // and so would WaitForExit.
            p.StandardInput.Close();
            p.WaitForExit();
            if (p.ExitCode != 0) throw new InvalidOperationException($"oggenc failed for {path}: {err.Result}");
        }
        using var reader = new VorbisReader(path);
        return reader.TotalSamples / (double)reader.SampleRate;
    }

    public static float[] Decode(string path, out int rate)
    {
        using var reader = new VorbisReader(path);
        rate = reader.SampleRate;
        var all = new List<float>();
        // A whole number of frames, so index 0 is the first channel in each read.
        var buffer = new float[4096 * reader.Channels];
        int n;
        while ((n = reader.ReadSamples(buffer, 0, buffer.Length)) > 0)
            for (var i = 0; i < n; i += reader.Channels) all.Add(buffer[i]);
        return all.ToArray();
    }

    public static byte[] Wav(float[] samples, int rate)
    {
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        w.Write(Encoding.ASCII.GetBytes("RIFF"));
        // The RIFF size leaves out its own first 8 bytes: 36 bytes of header plus the data, so 100
        // samples give 236.
        w.Write(36 + samples.Length * 2);
        w.Write(Encoding.ASCII.GetBytes("WAVEfmt "));
        w.Write(16); w.Write((short)1); w.Write((short)1); w.Write(rate); w.Write(rate * 2); w.Write((short)2); w.Write((short)16);
        w.Write(Encoding.ASCII.GetBytes("data"));
        w.Write(samples.Length * 2);
        // Clamping comes first because a value past full scale would overflow the 16-bit cast: 1.5
        // becomes 32767.
        foreach (var s in samples) w.Write((short)Math.Round(Math.Clamp(s, -1f, 1f) * 32767));
        w.Flush();
        return ms.ToArray();
    }

    public static float[] ReadWav(string path, out int rate)
    {
        var b = File.ReadAllBytes(path);
        // Rate and channel count are read at fixed offsets, which assumes the fmt chunk comes
        // first; only the data chunk is searched for.
        rate = BitConverter.ToInt32(b, 24);
        var channels = BitConverter.ToInt16(b, 22);
        var pos = 12;
        while (pos + 8 <= b.Length)
        {
            var id = Encoding.ASCII.GetString(b, pos, 4);
            var size = BitConverter.ToInt32(b, pos + 4);
            if (id == "data")
            {
                // espeak-ng writes an unknown (0 or huge) size when streaming; take what is there.
                var len = size <= 0 || pos + 8 + size > b.Length ? b.Length - pos - 8 : size;
                var n = len / 2 / channels;
                var r = new float[n];
                for (var i = 0; i < n; i++) r[i] = BitConverter.ToInt16(b, pos + 8 + i * 2 * channels) / 32768f;
                return r;
            }
            pos += 8 + size;
        }
        throw new InvalidDataException($"no data chunk in {path}");
    }

    /// <summary>
    /// FNV-style hash, used because string.GetHashCode differs between processes. Encode feeds it
    /// just the last directory and file name, so moving the output root does not change a clip's
    /// serial.
    /// </summary>
    public static int StableHash(string s)
    {
        unchecked
        {
            var h = (int)2166136261;
            foreach (var c in s) h = (h ^ c) * 16777619;
            return h;
        }
    }
}
