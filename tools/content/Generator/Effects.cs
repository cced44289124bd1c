/*
 * Builds each named game sound from the Dsp blocks. Make looks up the name, synthesises the raw
 * clip, adds Room echo to most of them, then sets a common loudness and fades the ends. Bell and
 * Marimba supply the pitched notes, which the private builders layer with MixAt at times in
 * seconds. The two cheers also run espeak-ng and sox, which must be installed, and leave their wav
 * files in workDir. Random parts use fixed seeds, so changing the number or order of draws changes
 * the sound.
 */
using static AnimalFriends.ContentTool.Dsp;

namespace AnimalFriends.ContentTool;

/// <summary>The games' named sounds: bright, short, rounded so nothing sounds harsh to small ears.</summary>
public static class Effects
{
    /// <summary>
    /// Every entry needs a matching arm in Make, where the match is case-sensitive and an unknown
    /// name throws.
    /// </summary>
    public static readonly string[] Names = ["success1", "success3", "fail1", "Cheer", "KidsCheering", "snap", "intro", "bells", "choochoo", "boing", "place", "pop", "panel", "click"];

    /// <summary>Gated loudness of every named sound.</summary>
    public const double TargetDb = -18;

    /// <summary>
    /// Room runs before Loudness so that the measured level includes the echo. The closing Fade
    /// comes last and also covers the sounds that skip Room and its trimming.
    /// </summary>
    public static float[] Make(string name, string workDir) => Fade(Loudness(name switch
    {
        "success1" => Room(Success1(), 0.15),
        "success3" => Room(Success3(), 0.18),
        "fail1" => Room(Fail(), 0.12),
        "Cheer" => Room(Cheer(workDir), 0.15),
        "KidsCheering" => Room(KidsCheering(workDir), 0.25, 1.3),
        "snap" => Snap(),
        "intro" => Room(Intro(), 0.2),
        "bells" => Room(SleighBells(), 0.15),
        "choochoo" => Room(ChooChoo(), 0.15),
        "boing" => Boing(),
        "place" => Room(Place(), 0.1),
        "pop" => Pop(),
        "panel" => Panel(),
        "click" => Click(),
        _ => throw new ArgumentException(name),
    }, TargetDb), 0.002, 0.02);

    /// <summary>Bell-like tone: a few slightly stretched partials, each dying away at its own rate.</summary>
    public static float[] Bell(double f, double dur, double brightness = 1)
    {
        (double Ratio, double Amp, double Decay)[] partials = [(1, 1, 0.5), (2.0, 0.45 * brightness, 0.3), (3.01, 0.22 * brightness, 0.18), (4.2, 0.12 * brightness, 0.1)];
        var y = Silence(dur);
        for (var i = 0; i < y.Length; i++)
        {
            var t = i / (double)Rate;
            double s = 0;
            // Partials too near half the sample rate are left out, as they would fold back as
            // false tones. Decay scales with dur: a 0.6 s bell has a 0.3 s time constant on its
            // fundamental but 0.06 s on its top partial.
            foreach (var (r, a, d) in partials)
                if (f * r < Rate * 0.45) s += a * Math.Sin(2 * Math.PI * f * r * t) * Math.Exp(-t / (d * dur));
            y[i] = (float)(s * Math.Min(1, t / 0.004) * 0.5);
        }
        // No fade-in here, because the 4 ms attack above already starts from zero.
        return Fade(y, 0, Math.Min(0.05, dur / 3));
    }

    /// <summary>Wooden mallet tone: a sine with a quick, bright knock at the start.</summary>
    public static float[] Marimba(double f, double dur)
    {
        var y = Silence(dur);
        for (var i = 0; i < y.Length; i++)
        {
            var t = i / (double)Rate;
            // The knock at 3.93 times the pitch dies with a 20 ms constant whatever the duration,
            // while the body's decay follows dur.
            var s = Math.Sin(2 * Math.PI * f * t) * Math.Exp(-t / (0.35 * dur)) + 0.3 * Math.Sin(2 * Math.PI * f * 3.93 * t) * Math.Exp(-t / 0.02);
            y[i] = (float)(s * Math.Min(1, t / 0.003) * 0.5);
        }
        return Fade(y, 0, Math.Min(0.05, dur / 3));
    }

    /// <summary>
    /// Six quiet, high bells 70 ms apart. With at = 0 the last starts at 0.40 s and ends at 0.65 s,
    /// so MixAt grows the 0.6 s buffer.
    /// </summary>
    private static float[] Sparkle(double at, ulong seed)
    {
        var rng = new Rng(seed);
        var y = Silence(0.6);
        for (var k = 0; k < 6; k++)
            y = MixAt(y, Bell(rng.Range(2500, 4200), 0.25, 0.4), at + 0.05 + k * 0.07, 0.25);
        return y;
    }

    private static float[] Success1()
    {
        var y = MixAt(Silence(0.9), Bell(1046.5, 0.6), 0);
        y = MixAt(y, Bell(1568, 0.7), 0.12);
        return MixAt(y, Sparkle(0, 1), 0.15, 0.6);
    }

    private static float[] Success3()
    {
        var y = Silence(1.4);
        double[] notes = [523.25, 659.25, 783.99, 1046.5];
        // Notes climb 0.11 s apart; the last lands at 0.33 s, where the two softer bells below
        // join it to form a chord.
        for (var i = 0; i < notes.Length; i++) y = MixAt(y, Bell(notes[i], i == 3 ? 1.0 : 0.5), i * 0.11);
        y = MixAt(y, Bell(659.25, 0.9, 0.6), 0.33, 0.4);
        y = MixAt(y, Bell(783.99, 0.9, 0.6), 0.33, 0.4);
        return MixAt(y, Sparkle(0, 2), 0.4, 0.8);
    }

    private static float[] Fail()
    {
        float[] Note(double fa, double fb, double dur)
        {
            var src = Harmonics(dur, Curve(0, fa, dur, fb), 2.2, 3000);
            // The envelope's times must ascend, so dur * 0.6 has to exceed 0.03.
            return LowPass(Shape(src, Curve(0, 0, 0.03, 1, dur * 0.6, 0.7, dur, 0)), 1800);
        }
        // The second note is lower, longer and sags further, which gives the falling, disappointed
        // shape.
        return Concat(Note(330, 320, 0.22), Silence(0.05), Note(262, 235, 0.4));
    }

    /// <summary>
    /// File names come from tag, so calls sharing a workDir need different tags or they overwrite
    /// each other's files. The pitch shift is in cents, 100 to a semitone, so 400 raises the voice
    /// four semitones.
    /// </summary>
    private static float[] Espeak(string workDir, string tag, string voice, string text, int pitch, int speed, int cents)
    {
        var raw = Path.Combine(workDir, $"fx-{tag}.wav");
        var shifted = Path.Combine(workDir, $"fx-{tag}-44k.wav");
        Tools.Run("espeak-ng", "-v", voice, "-p", pitch.ToString(), "-s", speed.ToString(), "-w", raw, text);
        // The silence effect trims only the front, so the clip is reversed, trimmed again and
        // turned back to clean its end. Resampling to 44100 matches Rate, which is why the rate
        // read back is ignored. Options -R and -D keep sox's output repeatable and free of dither
        // noise.
        Tools.Run("sox", "-R", "-D", raw, "-r", "44100", shifted, "pitch", cents.ToString(), "highpass", "180",
            "silence", "1", "0.02", "1%", "reverse", "silence", "1", "0.02", "1%", "reverse");
        return Voices.TrimSilence(OggFile.ReadWav(shifted, out _));
    }

    private static float[] Cheer(string workDir)
    {
        var yay = Espeak(workDir, "cheer", "en-us+f4", "yay!", 95, 150, 400);
        var y = MixAt(Silence(1.0), yay, 0.0);
        // The chime lasts 1.4 s, so placed at 0.05 s it stretches the clip from 1.0 s to 1.45 s.
        y = MixAt(y, Success3(), 0.05, 0.35);
        return y;
    }

    private static float[] Clap(Rng rng)
    {
        var n = BandPass(Noise(0.05, rng), 900, 3500);
        return Shape(n, t => Math.Exp(-t / 0.012));
    }

    /// <summary>A small crowd: many high, child-like espeak voices cheering over each other, with clapping.</summary>
    private static float[] KidsCheering(string workDir)
    {
        string[] words = ["yay!", "hooray!", "yippee!", "woohoo!", "yaaay!", "hooray!", "yay yay!", "wow!", "hurray!", "yippee!", "yay!", "hooray!", "woohoo!", "yay!", "hip hip hooray!", "yippee!", "yay!", "hooray!"];
        // Read in step with words, so it needs an entry for each of them.
        string[] variants = ["f1", "f2", "f3", "f4", "f5", "m3", "f2", "f4", "f1", "f5", "f3", "m2", "f1", "f4", "f2", "f5", "f3", "f1"];
        // One generator feeds the voice settings, start times, gains and then the claps, so adding
        // a word also changes everything drawn after it.
        var rng = new Rng(77);
        var y = Silence(2.5);
        for (var i = 0; i < words.Length; i++)
        {
            // Staggered starts keep the crowd going for the whole clip instead of one burst.
            var clip = Espeak(workDir, $"kids{i}", "en-us+" + variants[i], words[i], 70 + rng.Int(30), 110 + rng.Int(70), 350 + rng.Int(450));
            y = MixAt(y, clip, i * 0.085 + rng.Range(0, 0.12), rng.Range(0.4, 0.75));
        }
        for (var t = 0.05; t < 2.1; t += rng.Range(0.04, 0.11)) y = MixAt(y, Clap(rng), t, rng.Range(0.2, 0.45));
        // Starts fading at 1.9 s. A clip that stayed at 2.5 s ends at a gain of 0.25, while later
        // voices fade on to silence at 2.8 s.
        var env = Curve(0, 1, 1.9, 1, 2.8, 0);
        return Shape(y, env);
    }

    private static float[] Snap()
    {
        var rng = new Rng(5);
        var noise = Shape(BandPass(Noise(0.03, rng), 1500, 6000), t => Math.Exp(-t / 0.004));
        var tick = Shape(Harmonics(0.06, _ => 2200, 3), t => Math.Exp(-t / 0.012));
        var thump = Shape(Harmonics(0.08, Curve(0, 220, 0.08, 120), 3), t => Math.Exp(-t / 0.02));
        // The 50 ms of padding lets the closing fade in Make fall on silence rather than on the
        // thump.
        return Concat(Add((noise, 0.8), (tick, 0.5), (thump, 0.6)), Silence(0.05));
    }

    private static float[] Intro()
    {
        double[] melody = [523.25, 659.25, 783.99, 880.0, 783.99, 659.25, 1046.5];
        // Pairs with melody by index; the last time, 1.04, is also where the bell chord enters.
        double[] times = [0, 0.16, 0.32, 0.48, 0.64, 0.8, 1.04];
        var y = Silence(2.4);
        for (var i = 0; i < melody.Length; i++) y = MixAt(y, Marimba(melody[i], i == melody.Length - 1 ? 1.2 : 0.5), times[i]);
        y = MixAt(y, Marimba(130.81, 1.0), 0, 0.7);
        y = MixAt(y, Marimba(196.0, 1.0), 0.48, 0.6);
        foreach (var f in new[] { 523.25, 659.25, 783.99 }) y = MixAt(y, Bell(f, 1.3, 0.5), 1.04, 0.35);
        return MixAt(y, Sparkle(0, 3), 1.1, 0.5);
    }

    private static float[] SleighBells()
    {
        var rng = new Rng(9);
        var y = Silence(1.6);
        for (var t = 0.0; t < 1.3; t += 0.095)
        {
            // Accents repeat every 0.38 s, which is four shakes: the factor runs 0.5, 1, 0.5, 0,
            // giving gains of 0.275, 0.4, 0.275 and 0.15.
            var shake = 0.5 + 0.5 * Math.Sin(2 * Math.PI * t / 0.38);
            for (var k = 0; k < 4; k++)
            {
                var f = rng.Range(2600, 4600);
                var bell = Silence(0.12);
                for (var i = 0; i < bell.Length; i++)
                {
                    var u = i / (double)Rate;
                    bell[i] = (float)((Math.Sin(2 * Math.PI * f * u) + 0.5 * Math.Sin(2 * Math.PI * f * 2.76 * u) + 0.25 * Math.Sin(2 * Math.PI * f * 5.4 * u)) * Math.Exp(-u / 0.03));
                }
                y = MixAt(y, bell, t + rng.Range(0, 0.02), 0.15 + 0.25 * shake);
            }
        }
        return y;
    }

    private static float[] ChooChoo()
    {
        var rng = new Rng(10);
        float[] Toot(double dur)
        {
            var chord = Add(
                (Harmonics(dur, Curve(0, 560, 0.05, 587, dur, 587), 1.6, 5000), 1),
                (Harmonics(dur, Curve(0, 700, 0.05, 740, dur, 740), 1.6, 5000), 0.8),
                (Harmonics(dur, Curve(0, 840, 0.05, 880, dur, 880), 1.6, 5000), 0.6),
                (BandPass(Noise(dur, rng), 600, 3000), 0.5));
            // Needs dur above 0.1 so that the release starts after the attack ends.
            return Shape(chord, Curve(0, 0, 0.04, 1, dur - 0.06, 0.9, dur, 0));
        }
        float[] Chuff() => Shape(LowPass(HighPass(Noise(0.16, rng), 150), 1500), t => Math.Exp(-t / 0.05));
        var y = Concat(Toot(0.32), Silence(0.08), Toot(0.55));
        // Chuffs begin 0.05 s after the two toots, at about 1.0 s, and MixAt lengthens the clip
        // for each.
        var at = y.Length / (double)Rate + 0.05;
        for (var i = 0; i < 4; i++) y = MixAt(y, Chuff(), at + i * 0.2, i % 2 == 0 ? 1 : 0.7);
        return y;
    }

    private static float[] Boing()
    {
        var dur = 0.7;
        // The base pitch climbs from 200 to 298 Hz while an 11 Hz wobble, 35 percent deep at
        // first, dies away.
        var wobble = Harmonics(dur, t => (200 + 140 * t) * (1 + 0.35 * Math.Sin(2 * Math.PI * 11 * t) * Math.Exp(-4 * t)), 1.8, 4000);
        return Shape(wobble, t => Math.Min(1, t / 0.005) * Math.Exp(-t / 0.22));
    }

    private static float[] Place() => Add((Marimba(392, 0.3), 1), (Shape(Harmonics(0.08, Curve(0, 160, 0.08, 90), 3), t => Math.Exp(-t / 0.025)), 0.6));

    private static float[] Pop()
    {
        // The fast rise from 400 to 1400 Hz in 40 ms is what makes it read as a pop.
        var body = Harmonics(0.12, Curve(0, 400, 0.04, 1400, 0.12, 1500), 3);
        return Shape(body, t => Math.Min(1, t / 0.002) * Math.Exp(-t / 0.03));
    }

    private static float[] Panel()
    {
        var rng = new Rng(12);
        var n = Noise(0.3, rng);
        var sweep = Resonate(n, Curve(0, 400, 0.28, 3000), _ => 500);
        var whoosh = Shape(sweep, Curve(0, 0, 0.2, 1, 0.3, 0));
        // Normalising the whoosh first fixes its balance against the pop, whatever level the
        // resonator left. The pop starts at 0.24 s, just after the whoosh peaks, and runs past its
        // end.
        return MixAt(Normalize(whoosh, 0.6), Pop(), 0.24, 0.7);
    }

    private static float[] Click()
    {
        var rng = new Rng(13);
        var tick = Shape(Harmonics(0.05, _ => 1200, 2.5), t => Math.Exp(-t / 0.006));
        var noise = Shape(HighPass(Noise(0.01, rng), 2000), t => Math.Exp(-t / 0.0015));
        // Add takes the longer length, so the 10 ms noise only sharpens the start of the 50 ms
        // tick.
        return Add((tick, 0.7), (noise, 0.4));
    }
}
