/*
 * Synthesises the calls of animals that have no recording. Make picks a recipe by name, and Finish
 * cuts, levels and fades whatever it returns. The pitched recipes describe pitch, formants and
 * volume as curves over time and pass them to Vocal, some through Chirp; Hiss shapes filtered
 * noise directly, and Hello runs espeak-ng and sox, so both programs must be installed. Random
 * parts start from fixed seeds written in the recipes. Build runs Make from parallel jobs, and
 * Hello writes fixed file names into the work directory, so two runs of Hello must not share one
 * at the same time.
 */
using static AnimalFriends.ContentTool.Dsp;

namespace AnimalFriends.ContentTool;

/// <summary>
/// The calls of the animals without a recording (<see cref="Recordings"/>), built from a source-filter voice
/// model: a pitch contour drives a band-limited harmonic source, breath noise and roughness are added, and
/// formant resonators give it the vowel colour of the sound children know. Each call keeps the shape that makes
/// it recognisable: a growl is low and rough, a peep a falling chirp.
/// </summary>
public static class Calls
{
    /// <summary>
    /// Upper limit in seconds, applied by Finish. The longest recipe, WhaleSong, asks for 2.0
    /// seconds before Room is applied.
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
    /// Only "hello" has an entry of its own. An unknown name gets the general text here, whereas
    /// Make throws for it.
    /// </summary>
    public static string MethodOf(string call) => Method.GetValueOrDefault(call, "synthesised (source-filter voice model)");

    /// <summary>
    /// The names are the Call values of Data.Animals, so a new one needs an arm here as well. An
    /// unknown name throws, which Build.Run reports with the job's name and which stops the build.
    /// </summary>
    public static float[] Make(string call, string workDir) => Finish(call switch
    {
        "peep" => Peep(),
        "squeak" => Squeak(),
        "hello" => Hello(workDir),
        "growlRoar" => GrowlRoar(),
        "growl" => Growl(),
        "hiss" => Hiss(),
        "whaleSong" => WhaleSong(),
        "dolphinChatter" => DolphinChatter(),
        _ => throw new ArgumentException($"no call named {call}"),
    });

    private static float[] Finish(float[] x)
    {
        var max = (int)(MaxSeconds * Rate);
        // The cut comes before levelling, so loudness is measured on what will be heard, and the
        // fade comes last, so a cut end does not stop with a click.
        if (x.Length > max) x = x[..max];
        return Fade(Loudness(x, TargetDb), 0.003, 0.06);
    }

    /// <summary>
    /// Lets a fixed frequency stand where Vocal expects a function of time.
    /// </summary>
    private static Func<double, double> Const(double v) => _ => v;

    /// <summary>The voice model: harmonic source plus breath, optional roughness, through three formants.</summary>
    private static float[] Vocal(double dur, Func<double, double> f0, Func<double, double> f1, Func<double, double> f2, Func<double, double> f3,
        Func<double, double> amp, double tilt = 1, double breath = 0.05, double roughHz = 0, double roughDepth = 0, double jitter = 0.004,
        double maxHz = 8000, ulong seed = 1, double[]? bw = null, double[]? gains = null, double direct = 0.03)
    {
        // One generator feeds the harmonics, the breath and the roughness in turn, so reordering
        // these steps or adding a draw between them changes the sound for the same seed.
        var rng = new Rng(seed);
        var src = Harmonics(dur, f0, tilt, maxHz, rng, jitter);
        var s = Add((src, 1), (Noise(dur, rng), breath));
        if (roughDepth > 0)
        {
            // Irregular pulsing rather than a clean tremolo: growls and quacks are rough, not wobbly.
            var wobble = LowPass(Noise(dur, rng), roughHz * 0.5);
            Normalize(wobble, 0.3);
            s = Shape(s, t =>
            {
                // The clamp keeps the last instants inside the noise array should rounding put the
                // index past its end.
                var i = Math.Min(wobble.Length - 1, (int)(t * Rate));
                // The sine is moved into 0 to 1, so the gain runs between 1 - roughDepth and 1: a
                // depth of 0.8 dips to 0.2. The noise shifts the phase by six times its value, so
                // 0.3 moves it by 1.8 radians and makes the pulses uneven.
                var m = 0.5 + 0.5 * Math.Sin(2 * Math.PI * roughHz * t + 6 * wobble[i]);
                return 1 - roughDepth * m;
            });
        }
        var y = Formants(s, [f1, f2, f3], bw ?? [90, 130, 200], gains ?? [1, 0.6, 0.25]);
        // Some of the unfiltered source is mixed back in. Chirps and whistles use a high share,
        // because their pitch matters more than a vowel colour.
        y = Add((y, 1), (s, direct));
        return Fade(Shape(y, amp), 0.002, 0.01);
    }

    /// <summary>
    /// Pitch glides from fa to fb while the volume peaks after 0.01 s. With maxHz at 14000, a 4300
    /// Hz chirp has room for three harmonics (12900 Hz) but not a fourth (17200 Hz).
    /// </summary>
    private static float[] Chirp(double dur, double fa, double fb, ulong seed) => Vocal(dur,
        Curve(0, fa, dur, fb), Const(3500), Const(5000), Const(7000), Curve(0, 0, 0.01, 1, dur * 0.75, 0.7, dur, 0),
        tilt: 2.5, breath: 0.0, maxHz: 14000, seed: seed, bw: [4000, 4000, 4000], gains: [0.6, 0.3, 0.1], direct: 0.5);

    private static float[] Peep() => Room(Concat(
        Chirp(0.12, 4300, 3100, 18), Silence(0.14), Chirp(0.12, 4400, 3200, 19), Silence(0.14),
        Chirp(0.12, 4200, 3000, 20), Silence(0.14), Chirp(0.13, 4350, 3100, 21)), 0.1);

    /// <summary>
    /// These chirps rise, for example from 3000 to 4200 Hz, where those of Peep fall; that
    /// direction is what tells the two calls apart.
    /// </summary>
    private static float[] Squeak() => Room(Concat(
        Chirp(0.09, 3000, 4200, 25), Silence(0.07), Chirp(0.11, 3300, 4300, 26), Silence(0.07),
        Chirp(0.08, 3100, 4100, 27), Silence(0.09), Chirp(0.12, 3400, 3800, 28)), 0.1);

    private static float[] Hello(string workDir)
    {
        // A parrot that talks is the parrot children know; espeak speaks, sox makes it small and squawky.
        var wav = Path.Combine(workDir, "parrot-hello.wav");
        var outWav = Path.Combine(workDir, "parrot-hello-44k.wav");
        Tools.Run("espeak-ng", "-v", "en-us+f4", "-p", "90", "-s", "150", "-w", wav, "hello!  hello!");
        // The silence effect trims only the start, so the sound is reversed, trimmed again and
        // turned back to trim its end. Pitch is in cents: 550 is five and a half semitones up. The
        // rate must be set here, because the next line discards the one ReadWav reports.
        Tools.Run("sox", "-R", "-D", wav, "-r", "44100", outWav, "pitch", "550", "highpass", "600", "treble", "+4", "tremolo", "28", "25", "silence", "1", "0.02", "1%", "reverse", "silence", "1", "0.02", "1%", "reverse");
        return Room(OggFile.ReadWav(outWav, out _), 0.1);
    }

    private static float[] GrowlRoar()
    {
        var growl = Vocal(0.5, Curve(0, 70, 0.5, 80), Const(400), Const(900), Const(2200), Curve(0, 0, 0.15, 0.7, 0.5, 0.5),
            tilt: 0.8, breath: 0.5, roughHz: 20, roughDepth: 0.8, jitter: 0.03, maxHz: 4000, seed: 33, bw: [180, 220, 280]);
        var roar = Vocal(0.95, Curve(0, 140, 0.2, 205, 0.95, 110), Curve(0, 500, 0.25, 750, 0.95, 500), Curve(0, 1000, 0.25, 1300, 0.95, 900), Const(2500),
            Curve(0, 0.5, 0.15, 1, 0.6, 0.8, 0.95, 0), tilt: 0.6, breath: 0.7, roughHz: 35, roughDepth: 0.55, jitter: 0.03, maxHz: 6000, seed: 34, bw: [220, 260, 320]);
        return Room(Concat(growl, roar), 0.2, 1.3);
    }

    private static float[] Growl() => Room(Vocal(1.6,
        f0: Curve(0, 75, 0.4, 95, 1.6, 70),
        f1: Const(420), f2: Const(850), f3: Const(2200),
        amp: Curve(0, 0, 0.3, 1, 1.2, 0.9, 1.6, 0),
        tilt: 0.8, breath: 0.5, roughHz: 18, roughDepth: 0.8, jitter: 0.03, maxHz: 4000, seed: 43, bw: [180, 220, 280]), 0.15, 1.2);

    private static float[] Hiss()
    {
        var rng = new Rng(45);
        var n = BandPass(Noise(1.4, rng), 3500, 10000);
        Func<double, double> env = Curve(0, 0, 0.12, 1, 1.1, 0.9, 1.4, 0);
        // A slow swell, four times a second and 15 percent either way, keeps the noise from
        // sounding flat.
        return Shape(n, t => env(t) * (1 + 0.15 * Math.Sin(2 * Math.PI * 4 * t)));
    }

    private static float[] WhaleSong() => Room(Vocal(2.0,
        f0: Curve(0, 240, 0.6, 520, 1.0, 430, 1.5, 610, 2.0, 300),
        f1: Const(600), f2: Const(1200), f3: Const(2400),
        amp: Curve(0, 0, 0.3, 1, 1.7, 0.9, 2.0, 0),
        tilt: 2.2, breath: 0.02, seed: 51, bw: [500, 600, 600], gains: [1, 0.3, 0.0], direct: 0.2), 0.45, 1.5);

    private static float[] DolphinChatter()
    {
        // From 9000 Hz upwards the second harmonic passes maxHz, so the top of the whistle has
        // room for its fundamental only.
        float[] Whistle(double fa, double fb, double fc, ulong s) => Vocal(0.22, Curve(0, fa, 0.1, fb, 0.22, fc), Const(8000), Const(10000), Const(12000),
            Curve(0, 0, 0.02, 1, 0.18, 0.8, 0.22, 0), tilt: 4, breath: 0, maxHz: 18000, seed: s, bw: [6000, 6000, 6000], gains: [0.3, 0.2, 0.1], direct: 0.8);
        var rng = new Rng(55);
        var clicks = Silence(0.35);
        // Gaps shrink by a tenth each time (0.03, 0.027, 0.0243 s) down to 0.008 s, so the clicks
        // speed up into a buzz. The last starts before 0.33 s and lasts 0.004 s, so it ends within
        // the 0.35 s of silence it is mixed into.
        for (double t = 0, gap = 0.03; t < 0.33; t += gap, gap = Math.Max(0.008, gap * 0.9))
        {
            var click = Shape(HighPass(Noise(0.004, rng), 3000), u => Math.Exp(-u / 0.0008));
            clicks = MixAt(clicks, click, t, 1.5);
        }
        return Room(Concat(Whistle(6000, 11000, 7500, 52), Silence(0.06), Whistle(6500, 11500, 8000, 53), Silence(0.08), clicks, Silence(0.05), Whistle(7000, 12000, 6500, 54)), 0.1);
    }
}
