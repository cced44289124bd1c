namespace AnimalFriends.ContentTool;

/// <summary>
/// Recorded calls from one pinned Debian package of free sound effects (fetched by fetch-recordings.sh), and
/// how a recording becomes a clip: checked, trimmed, capped, faded and levelled like the synthesised calls.
/// </summary>
public static class Recordings
{
    public const string Package = "tuxpaint-stamps-default";
    public const string Version = "2022.06.04-1";
    public const string Licence = "GPL-2.0-or-later";
    public const string Stamps = "usr/share/tuxpaint/stamps/";

    public const double MaxSeconds = 3.0;

    /// <summary>Ends when the fireworks effect that plays it is removed (1 s after it appears).</summary>
    public const double FireworksMaxSeconds = 0.95;

    public const string Fireworks = "seasonal/newyears/fireworks.ogg";

    /// <summary>
    /// Each animal's recording, under <see cref="Stamps"/>. Only recordings whose origin the package's upstream
    /// changelog credits to Tux Paint's own contributors (<see cref="Credits"/>): most of its other animal sounds
    /// came with stamps imported from another children's game, and none of those are used. An animal not
    /// listed keeps its synthesised call (or none). fetch-recordings.sh unpacks only these files.
    /// </summary>
    public static readonly Dictionary<string, string> ByAnimal = new()
    {
        ["cat"] = "seasonal/halloween/blackcat.ogg",
        ["duck"] = "animals/birds/drake.ogg",
    };

    /// <summary>Who made each recording, as the package's changelog (usr/share/doc/.../changelog.gz) says.</summary>
    public static readonly Dictionary<string, string> Credits = new()
    {
        ["seasonal/halloween/blackcat.ogg"] = "Tux Paint; changelog, 2005.November.25: \"Gave the Halloween cat a sound effect.\"",
        ["animals/birds/drake.ogg"] = "from Mudchute Park and Farm, England, contributed by Caroline Ford; changelog, 2007.July.1: \"Animals from Mudchute Park and Farm, England - Drake (sound effect)\"",
        [Fireworks] = "Tux Paint's New Year stamps; changelog, 2003.December.23: \"New Year's stamps added.\" (new fireworks stamps by Karl Ove Hufthammer, 2005.November.25)",
    };

    /// <summary>Where a recording comes from, as the manifest and the licence notes name it.</summary>
    public static string Source(string file) => $"{Package} {Version}: {Stamps}{file}";

    public static float[] Call(string root, string file, string workDir) =>
        Prepare(root, file, workDir, MaxSeconds, Calls.TargetDb, -35);

    /// <summary>The crackle after the bangs is quiet but belongs to it, so only true silence is trimmed.</summary>
    public static float[] FireworksSound(string root, string workDir) =>
        Prepare(root, Fireworks, workDir, FireworksMaxSeconds, Effects.TargetDb, -55);

    private static float[] Prepare(string root, string file, string workDir, double maxSeconds, double targetDb, double silenceDb)
    {
        var path = Path.Combine(root, Stamps, file);
        if (!File.Exists(path))
            throw new FileNotFoundException($"{path} is missing; tools/content/fetch-recordings.sh fetches it");
        var x = OggFile.Decode(path, out var rate);
        Refuse(x, rate, file);
        if (rate != Dsp.Rate) x = Resample(x, rate, workDir, file);
        // Some recordings sit on a DC offset or rumble; it would waste headroom and thump at the cut.
        x = Dsp.HighPass(x, 40);
        x = TrimSilence(x, silenceDb);
        var cut = x.Length > maxSeconds * Dsp.Rate;
        if (cut) x = x[..QuietEnd(x, maxSeconds)];
        // A cut through a sound needs a longer fade than a recording that dies away by itself.
        return Dsp.Fade(Dsp.Loudness(x, targetDb), 0.02, cut ? 0.3 : 0.08);
    }

    /// <summary>A silent or clipped recording stops the generator: pick another.</summary>
    private static void Refuse(float[] x, int rate, string file)
    {
        var level = Loudness.GatedDb(x, rate);
        if (level < -45) throw new InvalidDataException($"{file} is silent ({level:F0} dB)");
        var clipped = x.Count(v => Math.Abs(v) >= 0.999f);
        if (clipped > x.Length / 1000 + 2)
            throw new InvalidDataException($"{file} is clipped: {clipped} of its {x.Length} samples are at full scale");
    }

    /// <summary>Drops the quiet ends: 10 ms blocks <paramref name="silenceDb"/> or more under the loudest, keeping a little air.</summary>
    private static float[] TrimSilence(float[] x, double silenceDb)
    {
        var block = Dsp.Rate / 100;
        var levels = BlockRms(x, block);
        if (levels.Length == 0) return x;
        var threshold = levels.Max() * Math.Pow(10, silenceDb / 20.0);
        var first = Array.FindIndex(levels, l => l >= threshold);
        var last = Array.FindLastIndex(levels, l => l >= threshold);
        var start = Math.Max(0, first * block - Dsp.Rate * 20 / 1000);
        var end = Math.Min(x.Length, (last + 1) * block + Dsp.Rate * 60 / 1000);
        return x[start..end];
    }

    /// <summary>Where to end a recording longer than the cap: the quietest moment in the last quarter before it.</summary>
    private static int QuietEnd(float[] x, double maxSeconds)
    {
        var block = Dsp.Rate / 50;
        var max = (int)(maxSeconds * Dsp.Rate);
        var levels = BlockRms(x[..max], block);
        var from = Math.Max(0, levels.Length - (int)(maxSeconds / 4 * Dsp.Rate / block));
        var quietest = from;
        for (var i = from; i < levels.Length; i++)
            if (levels[i] < levels[quietest]) quietest = i;
        return (quietest + 1) * block;
    }

    private static double[] BlockRms(float[] x, int block)
    {
        var r = new double[x.Length / block];
        for (var b = 0; b < r.Length; b++)
        {
            double sum = 0;
            for (var i = b * block; i < (b + 1) * block; i++) sum += x[i] * (double)x[i];
            r[b] = Math.Sqrt(sum / block);
        }
        return r;
    }

    /// <summary>Brings an older, lower-rate recording to the rate of every other clip (sox, repeatable run).</summary>
    private static float[] Resample(float[] x, int rate, string workDir, string file)
    {
        var name = Path.GetFileNameWithoutExtension(file);
        var input = Path.Combine(workDir, $"recording-{name}-{rate}.wav");
        var output = Path.Combine(workDir, $"recording-{name}-{Dsp.Rate}.wav");
        // Half level on the way through 16-bit WAV, so peaks and the resampler's overshoot keep their headroom.
        File.WriteAllBytes(input, OggFile.Wav(x.Select(v => v * 0.5f).ToArray(), rate));
        Tools.Run("sox", "-R", "-D", input, "-r", Dsp.Rate.ToString(), output);
        var y = OggFile.ReadWav(output, out _);
        for (var i = 0; i < y.Length; i++) y[i] *= 2;
        return y;
    }
}
