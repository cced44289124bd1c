using static AnimalFriends.ContentTool.Dsp;

namespace AnimalFriends.ContentTool;

/// <summary>
/// Two cheerful loops composed by rule: a chord progression, a pentatonic melody that lands on chord tones,
/// a plucked bass, soft pads and a light shaker. Rendered with the tail folded back onto the start so the
/// loop has no seam.
/// </summary>
public static class Music
{
    private sealed record Song(double Bpm, int[][] Chords, ulong Seed, string Lead, double Swing);

    // Chords as MIDI notes (root position, middle register); one chord per bar.
    private static readonly int[] C = [60, 64, 67], G = [55, 59, 62], Am = [57, 60, 64], F = [53, 57, 60], Em = [52, 55, 59], Dm = [50, 53, 57];

    public static float[] Make(string name) => name switch
    {
        "menu" => Render(new Song(96, [C, G, Am, F, C, G, Am, F, F, G, Em, Am, F, G, C, C], 101, "bell", 0)),
        "game" => Render(new Song(112, [C, F, G, C, Am, F, G, C, F, C, Dm, G, F, G, C, C], 202, "marimba", 0.08)),
        _ => throw new ArgumentException(name),
    };

    private static double Hz(int midi) => 440 * Math.Pow(2, (midi - 69) / 12.0);

    private static float[] Render(Song song)
    {
        var beat = 60 / song.Bpm;
        var bars = song.Chords.Length;
        var length = (int)Math.Round(bars * 4 * beat * Rate);
        var buf = new float[length + 3 * Rate];
        var rng = new Rng(song.Seed);

        void Put(float[] note, double at, double gain)
        {
            var off = (int)Math.Round(at * Rate);
            for (var i = 0; i < note.Length && off + i < buf.Length; i++) buf[off + i] += (float)(note[i] * gain);
        }

        // Melody: two phrases A and B of four bars, played A A B A with the last bar resolving home.
        int[] pentatonic = [0, 2, 4, 7, 9];
        var phraseA = Phrase(rng, pentatonic);
        var phraseB = Phrase(rng, pentatonic);
        var plan = new[] { phraseA, phraseA, phraseB, phraseA };

        for (var bar = 0; bar < bars; bar++)
        {
            var chord = song.Chords[bar];
            var t0 = bar * 4 * beat;
            // Pad: the chord held softly.
            foreach (var n in chord) Put(Pad(Hz(n), 4 * beat), t0, 0.06);
            // Bass on beats one and three.
            Put(Bass(Hz(chord[0] - 24), beat * 1.8), t0, 0.32);
            Put(Bass(Hz(chord[0] - 24 + (bar % 2 == 0 ? 7 : 12)), beat * 1.8), t0 + 2 * beat, 0.27);
            // Shaker on the off-beats, a soft kick on one and three.
            for (var e = 0; e < 8; e++)
            {
                var swing = e % 2 == 1 ? song.Swing * beat : 0;
                Put(Shaker(rng), t0 + e * beat / 2 + swing, e % 2 == 1 ? 0.12 : 0.05);
            }
            Put(Kick(), t0, 0.22);
            Put(Kick(), t0 + 2 * beat, 0.18);

            var phrase = plan[bar / 4 % 4];
            var last = bar == bars - 1;
            foreach (var (pos, len, degree) in phrase[bar % 4])
            {
                var midi = last && pos == 0 ? 72 : Snap(72 + degree, chord, pos);
                if (last && pos > 0) continue;
                var f = Hz(midi);
                var note = song.Lead == "bell" ? Effects.Bell(f, Math.Max(0.5, len * beat * 1.6), 0.6) : Effects.Marimba(f, Math.Max(0.4, len * beat * 1.4));
                var swing = (pos * 2) % 2 == 1 ? song.Swing * beat : 0;
                Put(note, t0 + pos * beat + swing, 0.55);
            }
        }

        // Fold the tail onto the start so the end runs seamlessly into the beginning.
        var loop = new float[length];
        Array.Copy(buf, loop, length);
        for (var i = length; i < buf.Length; i++) loop[i - length] += buf[i];
        return Loudness(LowPass(loop, 7000), -24, Rate, 0.8);
    }

    /// <summary>Four bars of (beat position, length in beats, scale degree in semitones over C5).</summary>
    private static List<(double Pos, double Len, int Degree)>[] Phrase(Rng rng, int[] scale)
    {
        double[][] rhythms = [[0, 1, 2, 3], [0, 1.5, 2, 3], [0, 0.5, 1, 2], [0, 1, 1.5, 2, 3], [0, 2, 3], [0, 1, 2, 2.5, 3]];
        var bars = new List<(double, double, int)>[4];
        var step = 2;
        for (var b = 0; b < 4; b++)
        {
            var r = rhythms[rng.Int(rhythms.Length)];
            bars[b] = [];
            for (var i = 0; i < r.Length; i++)
            {
                step = Math.Clamp(step + rng.Int(5) - 2, 0, scale.Length + 2);
                var degree = step < scale.Length ? scale[step] : 12 + scale[step - scale.Length];
                var len = (i + 1 < r.Length ? r[i + 1] : 4) - r[i];
                bars[b].Add((r[i], len, degree));
            }
        }
        return bars;
    }

    /// <summary>Notes on strong beats move to the nearest chord tone so the tune never clashes.</summary>
    private static int Snap(int midi, int[] chord, double pos)
    {
        if (pos % 2 != 0) return midi;
        var best = midi;
        var bestDist = int.MaxValue;
        for (var octave = -2; octave <= 2; octave++)
            foreach (var n in chord)
            {
                var cand = n + 12 * octave;
                var d = Math.Abs(cand - midi);
                if (d < bestDist && cand >= 64 && cand <= 88) { bestDist = d; best = cand; }
            }
        return best;
    }

    private static float[] Pad(double f, double dur)
    {
        var y = Harmonics(dur + 0.3, _ => f, 2.0, 3000);
        return Shape(y, t => Math.Min(1, t / 0.25) * Math.Min(1, Math.Max(0, (dur + 0.3 - t) / 0.4)));
    }

    private static float[] Bass(double f, double dur)
    {
        var y = Harmonics(dur, _ => f, 1.8, 1500);
        return Fade(Shape(y, t => Math.Min(1, t / 0.008) * Math.Exp(-t / (dur * 0.5))), 0, 0.05);
    }

    private static float[] Shaker(Rng rng) => Shape(HighPass(Noise(0.05, rng), 5000), t => Math.Exp(-t / 0.012));

    private static float[] Kick() => Fade(Shape(Harmonics(0.15, Curve(0, 120, 0.08, 50), 3), t => Math.Min(1, t / 0.002) * Math.Exp(-t / 0.05)), 0, 0.04);
}
