/*
 * Measures decoded sound clips for length, loudness, clipping, fades and loop joins. The tests
 * pick paths from the manifest held by the shared Assets instance, decode them with A.Sounds and
 * index the returned clips by path. Rms gives the plain level of a span, used for the edges of a
 * clip, while GatedLoudness gives the level of its loud parts, used wherever clips are compared or
 * judged for audibility. Several tests collect message strings first and assert on the list last,
 * so one run names all the offending clips.
 */
namespace AnimalFriends.Content.Tests;

public class AudioTests
{
    private static readonly Assets A = Assets.Shared;

    /// <summary>
    /// A prefix that matches nothing gives an empty list, not an error, so a test that only loops
    /// over the result has to assert that it is not empty or it would pass without checking
    /// anything.
    /// </summary>
    private static List<string> Under(string prefix) => A.OfKind("sound").Select(f => f.Path).Where(p => p.StartsWith(prefix)).ToList();

    private static List<string> RecordedCalls => A.OfKind("sound").Where(f => f.Path.StartsWith("calls/") && f.Source != null).Select(f => f.Path).ToList();

    /// <summary>Our own clips; the recorded ones are held to their own bounds below.</summary>
    [Theory]
    [InlineData("calls/", 0.4, 2.5)]
    [InlineData("music/", 30, 60)]
    [InlineData("sounds/", 0.03, 4)]
    [InlineData("voices/", 0.25, 6)]
    public void ClipsLastWithinTheirBounds(string prefix, double min, double max)
    {
        // Only clips with no Source are held to these bounds. Recorded calls have a Source and may
        // last up to 3.0 s, checked in the next test.
        var paths = Under(prefix).Where(p => A.Manifest[p].Source == null).ToList();
        Assert.NotEmpty(paths);
        var clips = A.Sounds(paths);
        var wrong = paths.Where(p => clips[p].Seconds < min || clips[p].Seconds > max).Select(p => $"{p}: {clips[p].Seconds:F2} s");
        Assert.Empty(wrong);
    }

    [Fact]
    public void RecordedCallsDecodeLastWithinBoundsAndFadeInAndOut()
    {
        var paths = RecordedCalls;
        Assert.NotEmpty(paths);
        var clips = A.Sounds(paths);
        var problems = new List<string>();
        foreach (var p in paths)
        {
            var c = clips[p];
            if (c.Seconds is < 0.4 or > 3.0) problems.Add($"{p}: {c.Seconds:F2} s");
            // A recording cut without a fade starts or stops at full strength: a click.
            var level = GatedLoudness(c);
            // Two milliseconds of samples: 44 at 22050 Hz, 88 at 44100 Hz.
            var edge = c.Rate / 500;
            // The 1e-9 keeps the logarithm finite when the edge is pure silence, which then reads
            // as -180 dB before the clip's level is subtracted.
            var head = 20 * Math.Log10(Rms(c.Samples.AsSpan(0, edge)) + 1e-9) - level;
            var tail = 20 * Math.Log10(Rms(c.Samples.AsSpan(c.Samples.Length - edge)) + 1e-9) - level;
            if (head > -20 || tail > -20) problems.Add($"{p}: first and last 2 ms at {head:F1} and {tail:F1} dB against its level");
        }
        Assert.Empty(problems);
    }

    /// <summary>Calls (recorded or made) are levelled to one loudness, and so are the voices.</summary>
    [Theory]
    [InlineData("calls/")]
    [InlineData("voices/")]
    public void ClipsOfAKindAreLevelledWithinThreeDecibels(string prefix)
    {
        var paths = Under(prefix);
        var clips = A.Sounds(paths);
        var levels = paths.ToDictionary(p => p, p => GatedLoudness(clips[p]));
        // An empty group fails here as well, because MaxBy throws on an empty sequence of
        // key-value pairs.
        var loudest = levels.MaxBy(kv => kv.Value);
        var quietest = levels.MinBy(kv => kv.Value);
        Assert.True(loudest.Value - quietest.Value <= 3,
            $"{loudest.Key} at {loudest.Value:F1} dB and {quietest.Key} at {quietest.Value:F1} dB differ by more than 3 dB");
    }

    [Fact]
    public void EveryClipIsAudibleAndUnclipped()
    {
        var paths = A.OfKind("sound").Select(f => f.Path).ToList();
        var clips = A.Sounds(paths);
        var problems = new List<string>();
        foreach (var p in paths)
        {
            var c = clips[p];
            var level = GatedLoudness(c);
            if (level < -40) problems.Add($"{p}: nearly silent ({level:F1} dB)");
            var clipped = c.Samples.Count(s => Math.Abs(s) >= 0.999f);
            // Allows one sample in a thousand plus two, so stray peaks pass: a clip of 22050
            // samples may have 24 at full scale.
            if (clipped > c.Samples.Length / 1000 + 2) problems.Add($"{p}: {clipped} clipped samples");
        }
        Assert.Empty(problems);
    }

    [Fact]
    public void MusicLoopsRunIntoTheirStartWithoutAGapOrClick()
    {
        var clips = A.Sounds(Under("music/"));
        Assert.NotEmpty(clips);
        foreach (var (path, c) in clips)
        {
            // A loop that fades in or out leaves a hole every time it comes round.
            var edge = c.Rate / 10;
            var whole = Rms(c.Samples);
            // An entirely silent clip divides zero by zero; the resulting NaN fails the comparison
            // below, so silence cannot pass as a loop.
            var head = 20 * Math.Log10(Rms(c.Samples.AsSpan(0, edge)) / whole);
            var tail = 20 * Math.Log10(Rms(c.Samples.AsSpan(c.Samples.Length - edge)) / whole);
            Assert.True(head > -15 && tail > -15, $"{path}: starts {head:F1} dB and ends {tail:F1} dB against its average");
            Assert.True(Math.Abs(c.Samples[0] - c.Samples[^1]) < 0.1, $"{path}: the last sample does not meet the first");
        }
    }

    private static double Rms(ReadOnlySpan<float> s)
    {
        double sum = 0;
        foreach (var v in s) sum += v * (double)v;
        return Math.Sqrt(sum / s.Length);
    }

    /// <summary>Level of the loud parts of a clip (50 ms blocks, gated at -60 dB and at 10 dB under the mean).</summary>
    internal static double GatedLoudness(Assets.Clip clip)
    {
        // Whole blocks only: samples after the last full block are not measured, and a clip
        // shorter than one block yields no powers and so returns -120.
        var block = Math.Max(1, clip.Rate / 20);
        var powers = new List<double>();
        for (var start = 0; start + block <= clip.Samples.Length; start += block)
        {
            double sum = 0;
            for (var i = start; i < start + block; i++) sum += clip.Samples[i] * (double)clip.Samples[i];
            powers.Add(sum / block);
        }
        // Near-silent blocks go first so that pauses don't pull down the mean that sets the second
        // gate. With powers 0.1, 0.1, 0.001 and 0, the zero is dropped, the mean is 0.067 and the
        // gate 0.0067; that drops 0.001 and leaves an average of 0.1, or -10 dB.
        var loud = powers.Where(p => p > 1e-6).ToList();
        if (loud.Count == 0) return -120;
        var gate = loud.Average() / 10;
        // The loudest block is never below the mean, so at least one block passes the gate and
        // Average has something to work on.
        return 10 * Math.Log10(loud.Where(p => p >= gate).Average());
    }
}
