/*
 * Turns the name of a call into finished samples. Make picks a builder method, and that builder
 * lays out pitch, formant and loudness curves over time, mostly handing them to Vocal, which runs
 * source, roughness, resonators and envelope in that order. Hiss, the snort in Neigh and the
 * clicks in DolphinChatter shape noise directly, while Hello has outside programs speak. Builders
 * made of several syllables join them with Concat and Silence, nearly all add Room, and Finish
 * then cuts, levels and fades the result. Random parts start from literal seeds, so the same call
 * can be rebuilt; changing a seed changes its sound.
 */
using static AnimalFriends.ContentTool.Dsp;

namespace AnimalFriends.ContentTool;

/// <summary>
/// The calls of the animals without a recording (<see cref="Recordings"/>), built from a source-filter voice
/// model: a pitch contour drives a band-limited harmonic source, breath noise and roughness are added, and
/// formant resonators give it the vowel colour of the cartoon onomatopoeia children know ("moo", "baa").
/// Each call keeps the shape that makes it recognisable: a moo glides low, a bark is short bursts.
/// </summary>
public static class Calls
{
    /// <summary>
    /// Hard limit that Finish applies after Room. The longest curves here, Howl and WhaleSong, last
    /// 2.0 seconds, which leaves 0.45 seconds for anything Room adds behind them.
    /// </summary>
    public const double MaxSeconds = 2.45;

    /// <summary>Gated loudness of every call, recorded or made here.</summary>
    public const double TargetDb = -17;

    /// <summary>How each call is made, for the generator's report.</summary>
    public static readonly Dictionary<string, string> Method = new()
    {
        ["hello"] = "espeak-ng \"hello\" reshaped with sox (pitch up, high-pass, tremolo)",
    };

    /// <summary>
    /// A name that is missing from Method gets the synthesis text, even one that Make would reject.
    /// A call made in another way therefore needs its own entry there, or the report describes it
    /// wrongly.
    /// </summary>
    public static string MethodOf(string call) => Method.GetValueOrDefault(call, "synthesised (source-filter voice model)");

    /// <summary>
    /// The chosen builder runs first and Finish last, so every call gets the same limit, level and
    /// edge fades. An unknown or null name lands in the default arm and throws before Finish
    /// starts. Only "hello" uses workDir.
    /// </summary>
    public static float[] Make(string call, string workDir) => Finish(call switch
    {
        "moo" => Moo(),
        "oink" => Oink(),
        "baa" => Baa(),
        "meh" => Meh(),
        "neigh" => Neigh(),
        "heehaw" => HeeHaw(),
        "crow" => Crow(),
        "peep" => Peep(),
        "woof" => Woof(),
        "squeak" => Squeak(),
        "hello" => Hello(workDir),
        "hoot" => Hoot(),
        "roar" => Roar(),
        "growlRoar" => GrowlRoar(),
        "trumpet" => Trumpet(),
        "oohAah" => OohAah(),
        "growl" => Growl(),
        "howl" => Howl(),
        "hiss" => Hiss(),
        "buzz" => Buzz(),
        "ribbit" => Ribbit(),
        "whaleSong" => WhaleSong(),
        "dolphinChatter" => DolphinChatter(),
        _ => throw new ArgumentException($"no call named {call}"),
    });

    /// <summary>
    /// The order matters: cutting first means loudness is measured on what is kept, and fading last
    /// lets a call that was cut in mid-sound still end softly instead of with a click.
    /// </summary>
    private static float[] Finish(float[] x)
    {
        var max = (int)(MaxSeconds * Rate);
        if (x.Length > max) x = x[..max];
        return Fade(Loudness(x, TargetDb), 0.003, 0.06);
    }

    /// <summary>
    /// Vocal wants a function of time for each formant; this wraps a fixed frequency so that steady
    /// and moving formants can be mixed in one call.
    /// </summary>
    private static Func<double, double> Const(double v) => _ => v;

    /// <summary>The voice model: harmonic source plus breath, optional roughness, through three formants.</summary>
    private static float[] Vocal(double dur, Func<double, double> f0, Func<double, double> f1, Func<double, double> f2, Func<double, double> f3,
        Func<double, double> amp, double tilt = 1, double breath = 0.05, double roughHz = 0, double roughDepth = 0, double jitter = 0.004,
        double maxHz = 8000, ulong seed = 1, double[]? bw = null, double[]? gains = null, double direct = 0.03)
    {
        // One generator feeds the harmonics, the breath and then the roughness, in that order.
        // Adding or moving a draw changes the random values of everything after it, and so the
        // sound of the calls built on Vocal.
        var rng = new Rng(seed);
        var src = Harmonics(dur, f0, tilt, maxHz, rng, jitter);
        var s = Add((src, 1), (Noise(dur, rng), breath));
        // Roughness draws its noise last, so switching it on leaves the source and breath of the
        // same seed as they were.
        if (roughDepth > 0)
        {
            // Irregular pulsing rather than a clean tremolo: growls and quacks are rough, not wobbly.
            var wobble = LowPass(Noise(dur, rng), roughHz * 0.5);
            // Works in place, as the result is not assigned. At a level of 0.3 the term 6 * wobble
            // below shifts the pulse by 1.8 radians, over a quarter of a cycle, which is what
            // makes the pulsing uneven.
            Normalize(wobble, 0.3);
            s = Shape(s, t =>
            {
                // The clamp keeps the lookup inside wobble if rounding, or a slightly longer s,
                // puts the last t past its end.
                var i = Math.Min(wobble.Length - 1, (int)(t * Rate));
                var m = 0.5 + 0.5 * Math.Sin(2 * Math.PI * roughHz * t + 6 * wobble[i]);
                // m runs from 0 to 1, so the gain stays between 1 - roughDepth and 1. A depth of
                // 0.7, as in Grunt, dips to 0.3 and never silences the voice.
                return 1 - roughDepth * m;
            });
        }
        // bw and gains run parallel to the three formants, so an override needs three values in
        // the order f1, f2, f3. They default to null because an array cannot be a constant default
        // for a parameter.
        var y = Formants(s, [f1, f2, f3], bw ?? [90, 130, 200], gains ?? [1, 0.6, 0.25]);
        // Mixes some of the unfiltered source back in. Chirp and Whistle raise direct to 0.5 and
        // 0.8, as their sound is nearly a pure tone and owes little to vowel colour.
        y = Add((y, 1), (s, direct));
        // The envelope comes after the resonators, so their ringing dies away with it and cannot
        // hang over the end of a syllable.
        return Fade(Shape(y, amp), 0.002, 0.01);
    }

    private static float[] Moo() => Room(Vocal(1.75,
        f0: Curve(0, 84, 0.35, 128, 0.8, 118, 1.75, 74),
        f1: Curve(0, 250, 0.35, 380, 1.2, 430, 1.75, 320),
        f2: Curve(0, 950, 0.35, 800, 1.75, 680),
        f3: Const(2400),
        amp: Curve(0, 0, 0.2, 0.8, 0.45, 1, 1.3, 0.85, 1.75, 0),
        tilt: 1.1, breath: 0.1, roughHz: 30, roughDepth: 0.12, maxHz: 5000, gains: [1, 0.45, 0.1]), 0.12);

    /// <summary>
    /// pitch scales the whole contour: 0.94 turns 420, 500 and 290 Hz into about 395, 470 and 273
    /// Hz. The second bark in Woof gets this and another seed, so it is not a plain repeat of the
    /// first.
    /// </summary>
    private static float[] Bark(double pitch, ulong seed) => Vocal(0.2,
        f0: Curve(0, 420 * pitch, 0.04, 500 * pitch, 0.2, 290 * pitch),
        f1: Curve(0, 750, 0.2, 450), f2: Curve(0, 1550, 0.2, 1050), f3: Const(2700),
        amp: Curve(0, 0, 0.01, 1, 0.07, 0.75, 0.2, 0),
        tilt: 0.8, breath: 0.45, roughHz: 60, roughDepth: 0.2, seed: seed, bw: [160, 200, 260]);

    private static float[] Woof() => Room(Concat(Bark(1, 1), Silence(0.16), Bark(0.94, 2)), 0.15);

    /// <summary>
    /// The inner curve points scale with dur, but the attack stays at 0.02 seconds, so dur * 0.7
    /// must remain above that to keep the times rising. The 250 Hz high-pass sits above the 230 Hz
    /// peak of a grunt at pitch 1, which thins the fundamental and lets the upper, nasal part stand
    /// out.
    /// </summary>
    private static float[] Grunt(double dur, double pitch, ulong seed) => HighPass(Vocal(dur,
        f0: Curve(0, 150 * pitch, dur * 0.35, 230 * pitch, dur, 160 * pitch),
        f1: Curve(0, 420, dur * 0.5, 520, dur, 380), f2: Curve(0, 1300, dur, 1000), f3: Const(2700),
        amp: Curve(0, 0, 0.02, 1, dur * 0.7, 0.8, dur, 0),
        tilt: 0.7, breath: 0.35, roughHz: 45, roughDepth: 0.7, jitter: 0.02, seed: seed, bw: [110, 150, 220], gains: [1, 0.9, 0.3]), 250);

    private static float[] Oink() => Room(Concat(Grunt(0.26, 1, 3), Silence(0.14), Grunt(0.24, 1.1, 4)), 0.12);

    /// <summary>
    /// Pitch and loudness shake at the same rate. dur must exceed 0.2 seconds, the fixed second
    /// point of the pitch contour.
    /// </summary>
    private static float[] Bleat(double dur, double pitch, double rate, double depth, double f1v, double f2v, double breath, ulong seed)
    {
        Func<double, double> contour = Curve(0, pitch, 0.2, pitch * 1.06, dur, pitch * 0.9);
        Func<double, double> env = Curve(0, 0, 0.05, 1, dur * 0.8, 0.8, dur, 0);
        // The phase offset of a quarter cycle starts the tremolo at full level, so it does not eat
        // the attack. With Baa's rate of 7 and depth of 0.55, the first dip comes at 1/14 second
        // and reaches 0.45 of the envelope; Meh shakes faster and dips to 0.25.
        return Vocal(dur,
            f0: t => contour(t) * (1 + 0.04 * Math.Sin(2 * Math.PI * rate * t)),
            f1: Curve(0, 380, 0.08, f1v, dur, f1v * 0.9), f2: Curve(0, 1000, 0.08, f2v, dur, f2v * 1.1), f3: Const(2800),
            amp: t => env(t) * (1 - depth * (0.5 + 0.5 * Math.Sin(2 * Math.PI * rate * t - Math.PI / 2))),
            tilt: 0.9, breath: breath, jitter: 0.01, seed: seed, bw: [120, 160, 240]);
    }

    private static float[] Baa() => Room(Bleat(1.15, 330, 7, 0.55, 850, 1300, 0.15, 5), 0.12);

    private static float[] Meh() => Room(Bleat(0.95, 440, 9.5, 0.75, 560, 1850, 0.25, 6), 0.12);

    private static float[] Neigh()
    {
        Func<double, double> contour = Curve(0, 700, 0.15, 1050, 0.5, 950, 1.2, 650, 1.5, 500);
        // The shake widens as the pitch falls, from 2 to 12 percent. At the end, 500 Hz swings
        // between 440 and 560 Hz.
        Func<double, double> depth = Curve(0, 0.02, 0.3, 0.08, 1.5, 0.12);
        var whinny = Vocal(1.5,
            f0: t => contour(t) * (1 + depth(t) * Math.Sin(2 * Math.PI * 11 * t)),
            f1: Curve(0, 700, 1.5, 850), f2: Curve(0, 2000, 1.5, 1500), f3: Const(3000),
            amp: Curve(0, 0, 0.06, 1, 1.1, 0.8, 1.5, 0),
            tilt: 0.9, breath: 0.25, maxHz: 9000, seed: 7, bw: [150, 200, 300]);
        // The snort that ends a neigh: low breathy flutter.
        var rng = new Rng(8);
        // The half sine is zero at both ends, so the snort needs no fade, provided 0.3 stays the
        // same in the noise length and in the sine. The 25 Hz flutter moves the level between 0.2
        // and 1 of that arch.
        var snort = Shape(LowPass(Noise(0.3, rng), 900), t => 0.7 * Math.Sin(Math.PI * t / 0.3) * (0.6 + 0.4 * Math.Sin(2 * Math.PI * 25 * t)));
        return Room(Concat(whinny, Silence(0.05), snort), 0.15);
    }

    /// <summary>
    /// Hee is high, breathy and closed (first formant 380 Hz), Haw low, rough and open (750 Hz).
    /// They follow each other without a gap; only the two pairs are separated.
    /// </summary>
    private static float[] HeeHaw()
    {
        float[] Hee(ulong s) => Vocal(0.4, Curve(0, 520, 0.2, 650, 0.4, 600), Const(380), Const(2300), Const(3000),
            Curve(0, 0, 0.05, 0.8, 0.33, 0.8, 0.4, 0), tilt: 1.0, breath: 0.5, seed: s, bw: [120, 180, 260]);
        float[] Haw(ulong s) => Vocal(0.5, Curve(0, 240, 0.1, 265, 0.5, 170), Const(750), Const(1150), Const(2500),
            Curve(0, 0, 0.03, 1, 0.4, 0.8, 0.5, 0), tilt: 0.6, breath: 0.2, roughHz: 30, roughDepth: 0.5, seed: s, bw: [130, 160, 240]);
        return Room(Concat(Hee(9), Haw(10), Silence(0.06), Hee(11), Haw(12)), 0.12);
    }

    private static float[] Crow()
    {
        // The pitch bulges at 40 percent of the syllable to 4 percent above the middle of fa and
        // fb: the long last one goes 720, about 666, then 560 Hz. dur must be over 0.045 seconds,
        // or the envelope times 0.015 and dur - 0.03 would no longer rise.
        float[] Syl(double dur, double fa, double fb, double f1, double f2, ulong s) => Vocal(dur,
            Curve(0, fa, dur * 0.4, (fa + fb) / 2 * 1.04, dur, fb), Const(f1), Const(f2), Const(2700),
            Curve(0, 0, 0.015, 1, dur - 0.03, 0.85, dur, 0),
            tilt: 0.6, breath: 0.12, roughHz: 55, roughDepth: 0.25, jitter: 0.015, seed: s, bw: [140, 180, 260]);
        return Room(Concat(
            Syl(0.13, 520, 560, 650, 1250, 13), Silence(0.04),
            Syl(0.10, 600, 610, 750, 1400, 14), Silence(0.03),
            Syl(0.20, 680, 700, 550, 1100, 15), Silence(0.03),
            Syl(0.12, 650, 640, 700, 1300, 16), Silence(0.03),
            Syl(0.75, 720, 560, 560, 1100, 17)), 0.15);
    }

    /// <summary>
    /// A steep tilt and 4000 Hz wide resonances leave almost a bare whistle. Peep passes a falling
    /// pitch and Squeak a rising one, and that direction is the main difference between the two.
    /// </summary>
    private static float[] Chirp(double dur, double fa, double fb, ulong seed) => Vocal(dur,
        Curve(0, fa, dur, fb), Const(3500), Const(5000), Const(7000), Curve(0, 0, 0.01, 1, dur * 0.75, 0.7, dur, 0),
        tilt: 2.5, breath: 0.0, maxHz: 14000, seed: seed, bw: [4000, 4000, 4000], gains: [0.6, 0.3, 0.1], direct: 0.5);

    private static float[] Peep() => Room(Concat(
        Chirp(0.12, 4300, 3100, 18), Silence(0.14), Chirp(0.12, 4400, 3200, 19), Silence(0.14),
        Chirp(0.12, 4200, 3000, 20), Silence(0.14), Chirp(0.13, 4350, 3100, 21)), 0.1);

    private static float[] Squeak() => Room(Concat(
        Chirp(0.09, 3000, 4200, 25), Silence(0.07), Chirp(0.11, 3300, 4300, 26), Silence(0.07),
        Chirp(0.08, 3100, 4100, 27), Silence(0.09), Chirp(0.12, 3400, 3800, 28)), 0.1);

    /// <summary>
    /// The second program reads what the first one wrote, so the order is fixed. Both file names
    /// are constant, so two runs at once need separate work directories.
    /// </summary>
    private static float[] Hello(string workDir)
    {
        // A parrot that talks is the parrot children know; espeak speaks, sox makes it small and squawky.
        var wav = Path.Combine(workDir, "parrot-hello.wav");
        var outWav = Path.Combine(workDir, "parrot-hello-44k.wav");
        Tools.Run("espeak-ng", "-v", "en-us+f4", "-p", "90", "-s", "150", "-w", wav, "hello!  hello!");
        // Each silence effect trims only the start, so the sound is reversed to trim its end too
        // and then reversed back. -R and -D keep the output repeatable, without random dither.
        Tools.Run("sox", "-R", "-D", wav, "-r", "44100", outWav, "pitch", "550", "highpass", "600", "treble", "+4", "tremolo", "28", "25", "silence", "1", "0.02", "1%", "reverse", "silence", "1", "0.02", "1%", "reverse");
        return Room(OggFile.ReadWav(outWav, out _), 0.1);
    }

    private static float[] Hoot()
    {
        // The resonators sit on the pitch and its next two multiples, which with the steep tilt
        // and the 1500 Hz low-pass leaves little but the fundamental. A hoot at 380 Hz rises from
        // about 353 Hz and sinks to 342 Hz.
        float[] One(double dur, double f, ulong s) => LowPass(Vocal(dur, Curve(0, f * 0.93, 0.06, f, dur, f * 0.9), Const(f), Const(f * 2), Const(f * 3),
            Curve(0, 0, dur * 0.3, 1, dur * 0.6, 0.9, dur, 0), tilt: 3, breath: 0.03, seed: s, bw: [300, 300, 300], gains: [1, 0.2, 0.05], direct: 0.3), 1500);
        return Room(Concat(One(0.4, 380, 29), Silence(0.32), One(0.16, 400, 30), Silence(0.07), One(0.5, 385, 31)), 0.3, 1.3);
    }

    private static float[] Roar() => Room(Vocal(1.8,
        f0: Curve(0, 110, 0.35, 190, 0.9, 160, 1.8, 85),
        f1: Curve(0, 450, 0.4, 700, 1.8, 450), f2: Curve(0, 900, 0.4, 1200, 1.8, 800), f3: Const(2400),
        amp: Curve(0, 0, 0.3, 1, 1.0, 0.85, 1.8, 0),
        tilt: 0.7, breath: 0.6, roughHz: 30, roughDepth: 0.6, jitter: 0.03, maxHz: 6000, seed: 32, bw: [200, 250, 300]), 0.2, 1.4);

    /// <summary>
    /// The growl ends at level 0.5 and the roar starts there, so the two join as one breath; change
    /// both values together.
    /// </summary>
    private static float[] GrowlRoar()
    {
        var growl = Vocal(0.5, Curve(0, 70, 0.5, 80), Const(400), Const(900), Const(2200), Curve(0, 0, 0.15, 0.7, 0.5, 0.5),
            tilt: 0.8, breath: 0.5, roughHz: 20, roughDepth: 0.8, jitter: 0.03, maxHz: 4000, seed: 33, bw: [180, 220, 280]);
        var roar = Vocal(0.95, Curve(0, 140, 0.2, 205, 0.95, 110), Curve(0, 500, 0.25, 750, 0.95, 500), Curve(0, 1000, 0.25, 1300, 0.95, 900), Const(2500),
            Curve(0, 0.5, 0.15, 1, 0.6, 0.8, 0.95, 0), tilt: 0.6, breath: 0.7, roughHz: 35, roughDepth: 0.55, jitter: 0.03, maxHz: 6000, seed: 34, bw: [220, 260, 320]);
        return Room(Concat(growl, roar), 0.2, 1.3);
    }

    private static float[] Trumpet()
    {
        Func<double, double> contour = Curve(0, 380, 0.12, 620, 0.3, 640, 0.9, 600, 1.3, 480);
        return Room(Vocal(1.3,
            f0: t => contour(t) * (1 + 0.03 * Math.Sin(2 * Math.PI * 6 * t)),
            f1: Const(1100), f2: Const(2400), f3: Const(3600),
            amp: Curve(0, 0, 0.05, 1, 0.9, 0.9, 1.3, 0),
            tilt: 0.5, breath: 0.25, roughHz: 50, roughDepth: 0.15, maxHz: 10000, seed: 35, bw: [300, 400, 500], gains: [1, 0.9, 0.6], direct: 0.15), 0.2, 1.3);
    }

    private static float[] OohAah()
    {
        // Callers pick the vowel through f1 and f2: 380 and 850 Hz for "ooh", 950 and 1500 Hz for
        // "aah", and 500 and 2300 Hz for the short shrieks that close the call.
        float[] Syl(double dur, double fa, double fb, double f1, double f2, ulong s) => Vocal(dur, Curve(0, fa, dur, fb), Const(f1), Const(f2), Const(2800),
            Curve(0, 0, 0.02, 1, dur * 0.7, 0.8, dur, 0), tilt: 0.9, breath: 0.15, seed: s, bw: [110, 150, 230]);
        return Room(Concat(
            Syl(0.2, 380, 520, 380, 850, 36), Silence(0.06), Syl(0.2, 400, 560, 380, 850, 37), Silence(0.06),
            Syl(0.22, 600, 850, 950, 1500, 38), Silence(0.06), Syl(0.22, 650, 900, 950, 1500, 39), Silence(0.05),
            Syl(0.08, 1000, 1100, 500, 2300, 40), Silence(0.03), Syl(0.08, 1050, 1150, 500, 2300, 41), Silence(0.03), Syl(0.09, 1000, 1100, 500, 2300, 42)), 0.12);
    }

    private static float[] Growl() => Room(Vocal(1.6,
        f0: Curve(0, 75, 0.4, 95, 1.6, 70),
        f1: Const(420), f2: Const(850), f3: Const(2200),
        amp: Curve(0, 0, 0.3, 1, 1.2, 0.9, 1.6, 0),
        tilt: 0.8, breath: 0.5, roughHz: 18, roughDepth: 0.8, jitter: 0.03, maxHz: 4000, seed: 43, bw: [180, 220, 280]), 0.15, 1.2);

    private static float[] Howl()
    {
        Func<double, double> contour = Curve(0, 360, 0.55, 680, 1.3, 700, 2.0, 470);
        return Room(Vocal(2.0,
            f0: t => contour(t) * (1 + 0.012 * Math.Sin(2 * Math.PI * 5 * t)),
            f1: Curve(0, 500, 2.0, 420), f2: Const(900), f3: Const(2500),
            amp: Curve(0, 0, 0.25, 0.9, 1.5, 1, 2.0, 0),
            tilt: 2.0, breath: 0.05, seed: 44, bw: [300, 200, 300], gains: [1, 0.3, 0.05], direct: 0.2), 0.3, 1.1);
    }

    /// <summary>
    /// Has no pitch, so it skips Vocal, and it also skips Room. The envelope must reach zero
    /// itself, as Vocal's fades are missing here.
    /// </summary>
    private static float[] Hiss()
    {
        var rng = new Rng(45);
        var n = BandPass(Noise(1.4, rng), 3500, 10000);
        Func<double, double> env = Curve(0, 0, 0.12, 1, 1.1, 0.9, 1.4, 0);
        return Shape(n, t => env(t) * (1 + 0.15 * Math.Sin(2 * Math.PI * 4 * t)));
    }

    private static float[] Buzz()
    {
        // Pitch and loudness both peak at 0.85 seconds, like an insect flying past; move the two
        // curves together.
        Func<double, double> doppler = Curve(0, 0.96, 0.85, 1.04, 1.7, 0.95);
        return Vocal(1.7,
            f0: t => 215 * doppler(t) * (1 + 0.05 * Math.Sin(2 * Math.PI * 2.2 * t) + 0.01 * Math.Sin(2 * Math.PI * 33 * t)),
            f1: Const(800), f2: Const(2500), f3: Const(4000),
            amp: Curve(0, 0.1, 0.85, 1, 1.7, 0.05),
            tilt: 0.6, breath: 0.1, maxHz: 6000, seed: 46, bw: [600, 800, 900], gains: [1, 0.5, 0.2], direct: 0.2);
    }

    private static float[] Ribbit()
    {
        // The two Min terms give a 10 ms attack and a 20 ms release, and trill sets how deep the
        // 25 Hz croak cuts. With trill 0 the second syllable stays smooth.
        float[] Syl(double dur, double trill, ulong s) => Vocal(dur, Curve(0, 95, dur, 80), Curve(0, 450, dur, 650), Curve(0, 1300, dur, 1700), Const(2600),
            t => Math.Min(1, t / 0.01) * Math.Min(1, (dur - t) / 0.02) * (1 - trill * (0.5 + 0.5 * Math.Sin(2 * Math.PI * 25 * t))),
            tilt: 0.3, breath: 0.1, seed: s, bw: [150, 200, 260], gains: [1, 0.8, 0.4]);
        // Uses seeds s and s + 1, so the callers step by two (47, then 49) to keep all four
        // syllables different.
        float[] Pair(ulong s) => Concat(Syl(0.14, 0.5, s), Silence(0.06), Syl(0.1, 0, s + 1));
        return Room(Concat(Pair(47), Silence(0.3), Pair(49)), 0.15);
    }

    private static float[] WhaleSong() => Room(Vocal(2.0,
        f0: Curve(0, 240, 0.6, 520, 1.0, 430, 1.5, 610, 2.0, 300),
        f1: Const(600), f2: Const(1200), f3: Const(2400),
        amp: Curve(0, 0, 0.3, 1, 1.7, 0.9, 2.0, 0),
        tilt: 2.2, breath: 0.02, seed: 51, bw: [500, 600, 600], gains: [1, 0.3, 0.0], direct: 0.2), 0.45, 1.5);

    private static float[] DolphinChatter()
    {
        float[] Whistle(double fa, double fb, double fc, ulong s) => Vocal(0.22, Curve(0, fa, 0.1, fb, 0.22, fc), Const(8000), Const(10000), Const(12000),
            Curve(0, 0, 0.02, 1, 0.18, 0.8, 0.22, 0), tilt: 4, breath: 0, maxHz: 18000, seed: s, bw: [6000, 6000, 6000], gains: [0.3, 0.2, 0.1], direct: 0.8);
        var rng = new Rng(55);
        var clicks = Silence(0.35);
        // Clicks speed up: each gap is 0.9 of the one before, from 30 ms down to a floor of 8 ms,
        // so they start at 0, 30, 57 and 81 ms and so on. The floor also keeps the loop moving.
        // Stopping before 0.33 leaves room for the last 4 ms click in the 0.35 second buffer.
        for (double t = 0, gap = 0.03; t < 0.33; t += gap, gap = Math.Max(0.008, gap * 0.9))
        {
            // The decay has fallen to about 0.7 percent when the 4 ms are over, so the click stops
            // without an audible edge. Sharing rng gives each click its own noise.
            var click = Shape(HighPass(Noise(0.004, rng), 3000), u => Math.Exp(-u / 0.0008));
            clicks = MixAt(clicks, click, t, 1.5);
        }
        return Room(Concat(Whistle(6000, 11000, 7500, 52), Silence(0.06), Whistle(6500, 11500, 8000, 53), Silence(0.08), clicks, Silence(0.05), Whistle(7000, 12000, 6500, 54)), 0.1);
    }
}
