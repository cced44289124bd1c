/*
 * Synthesises and processes mono audio held as float arrays at one fixed sample rate. Sources such
 * as Harmonics and Noise make raw samples, filters and envelopes return reshaped copies, and the
 * mixing methods layer or join clips. Pitch, filter centres and gain are passed as functions of
 * seconds from the clip's start, usually built with Curve. Normalize and Fade change the array
 * they are given, and MixAt may do so, so callers carry on with the returned array. Randomness
 * comes only from an Rng the caller passes in, so a fixed seed and call order repeat the same
 * sound.
 */
namespace AnimalFriends.ContentTool;

/// <summary>Small deterministic generator; System.Random's sequence is not promised across runtimes.</summary>
public sealed class Rng(ulong seed)
{
    /// <summary>
    /// A zero state would stay zero under the shifts in Next; the added one makes seed 0 start from
    /// 1.
    /// </summary>
    private ulong state = seed * 0x9E3779B97F4A7C15UL + 1;

    /// <summary>
    /// Keeps the top 53 bits, as many as a double holds exactly, giving 0 up to but not including
    /// 1. Each call advances the state, so adding a draw changes the later ones.
    /// </summary>
    public double Next()
    {
        state ^= state << 13; state ^= state >> 7; state ^= state << 17;
        return (state >> 11) * (1.0 / (1UL << 53));
    }

    public double Range(double a, double b) => a + (b - a) * Next();

    public int Int(int n) => (int)(Next() * n) % n;

    /// <summary>Roughly Gaussian noise (sum of uniforms), cheap and bounded.</summary>
    public double Noise() => (Next() + Next() + Next() + Next() - 2) * 1.2;
}

/// <summary>Building blocks for the synthesised calls, effects and music.</summary>
public static class Dsp
{
    public const int Rate = 44100;

    /// <summary>A smooth curve through (time, value) pairs, cosine-eased between points and held at the ends.</summary>
    public static Func<double, double> Curve(params double[] tv)
    {
        // Times must ascend, and at least one pair is needed.
        var n = tv.Length / 2;
        return t =>
        {
            if (t <= tv[0]) return tv[1];
            // Picks the first segment ending at or after t. Curve(0, 400, 0.28, 3000) at 0.14 is
            // halfway, so the eased u is 0.5 and the result 1700.
            for (var i = 0; i < n - 1; i++)
            {
                double t0 = tv[2 * i], t1 = tv[2 * i + 2];
                if (t <= t1)
                {
                    var u = (t - t0) / Math.Max(1e-9, t1 - t0);
                    u = 0.5 - 0.5 * Math.Cos(Math.PI * u);
                    return tv[2 * i + 1] + (tv[2 * i + 3] - tv[2 * i + 1]) * u;
                }
            }
            return tv[2 * n - 1];
        };
    }

    public static float[] Silence(double seconds) => new float[(int)Math.Round(seconds * Rate)];

    /// <summary>Band-limited harmonic source with spectral tilt (amplitude of harmonic k is k^-tilt).</summary>
    public static float[] Harmonics(double dur, Func<double, double> f0, double tilt, double maxHz = 9000, Rng? jitterRng = null, double jitter = 0)
    {
        var n = (int)(dur * Rate);
        var r = new float[n];
        double phase = 0, jit = 0;
        for (var i = 0; i < n; i++)
        {
            var t = i / (double)Rate;
            // Jitter is redrawn every 64 samples, about 1.5 ms, and held in between.
            if (jitterRng != null && i % 64 == 0) jit = jitter * jitterRng.Noise();
            var f = Math.Max(20, f0(t) * (1 + jit));
            // Phase is accumulated rather than computed as f times t, so a gliding pitch never
            // makes the wave jump.
            phase += 2 * Math.PI * f / Rate;
            // Removes whole turns only; as k is an integer, every harmonic's sine is unchanged.
            if (phase > 2 * Math.PI * 1000) phase -= 2 * Math.PI * 1000;
            // Stops the harmonics at maxHz or 19845 Hz, below half the sample rate, to avoid
            // aliasing. At 440 Hz and the default limit that is 20 harmonics.
            var count = Math.Max(1, (int)(Math.Min(maxHz, Rate * 0.45) / f));
            double s = 0;
            for (var k = 1; k <= count; k++) s += Math.Sin(k * phase) / Math.Pow(k, tilt);
            r[i] = (float)s;
        }
        return Normalize(r, 1);
    }

    public static float[] Noise(double dur, Rng rng)
    {
        var r = new float[(int)(dur * Rate)];
        // Rng.Noise spans -2.4 to 2.4, so samples reach 1.2 either way; each one uses four draws.
        for (var i = 0; i < r.Length; i++) r[i] = (float)(rng.Noise() * 0.5);
        return r;
    }

    /// <summary>Two-pole resonator with a time-varying centre and bandwidth, unity gain at the peak.</summary>
    public static float[] Resonate(float[] x, Func<double, double> freq, Func<double, double> bandwidth)
    {
        var y = new float[x.Length];
        double y1 = 0, y2 = 0;
        for (var i = 0; i < x.Length; i++)
        {
            var t = i / (double)Rate;
            var f = Math.Clamp(freq(t), 20, Rate * 0.45);
            // The pole radius stays below one for a positive bandwidth, so ringing dies out; 500
            // Hz gives about 0.965, and narrower bands ring longer.
            var rr = Math.Exp(-Math.PI * bandwidth(t) / Rate);
            var theta = 2 * Math.PI * f / Rate;
            var b1 = 2 * rr * Math.Cos(theta);
            var b2 = -rr * rr;
            // Cancels the filter's own gain at the centre frequency, which otherwise grows as the
            // band narrows.
            var a0 = (1 - rr) * Math.Sqrt(1 - 2 * rr * Math.Cos(2 * theta) + rr * rr);
            var v = a0 * x[i] + b1 * y1 + b2 * y2;
            y2 = y1; y1 = v;
            y[i] = (float)v;
        }
        return y;
    }

    /// <summary>Parallel formant filter bank: the vowel colour of a voiced sound.</summary>
    public static float[] Formants(float[] source, Func<double, double>[] freqs, double[] bandwidths, double[] gains)
    {
        var y = new float[source.Length];
        for (var k = 0; k < freqs.Length; k++)
        {
            var bw = bandwidths[k];
            var band = Resonate(source, freqs[k], _ => bw);
            for (var i = 0; i < y.Length; i++) y[i] += (float)(band[i] * gains[k]);
        }
        return y;
    }

    public static float[] LowPass(float[] x, double hz)
    {
        // The fraction of the gap to the input closed per sample; 4000 Hz gives about 0.43.
        var a = 1 - Math.Exp(-2 * Math.PI * hz / Rate);
        var y = new float[x.Length];
        double s = 0;
        for (var i = 0; i < x.Length; i++) { s += a * (x[i] - s); y[i] = (float)s; }
        return y;
    }

    public static float[] HighPass(float[] x, double hz)
    {
        var low = LowPass(x, hz);
        var y = new float[x.Length];
        for (var i = 0; i < x.Length; i++) y[i] = x[i] - low[i];
        return y;
    }

    /// <summary>
    /// Each one-pole filter has a gentle slope, so both edges are run twice to steepen them.
    /// </summary>
    public static float[] BandPass(float[] x, double lowHz, double highHz) =>
        LowPass(LowPass(HighPass(HighPass(x, lowHz), lowHz), highHz), highHz);

    public static float[] Shape(float[] x, Func<double, double> gain)
    {
        var y = new float[x.Length];
        for (var i = 0; i < x.Length; i++) y[i] = (float)(x[i] * gain(i / (double)Rate));
        return y;
    }

    public static float[] Add(params (float[] Signal, double Gain)[] parts)
    {
        var n = parts.Max(p => p.Signal.Length);
        var y = new float[n];
        foreach (var (s, g) in parts)
            for (var i = 0; i < s.Length; i++) y[i] += (float)(s[i] * g);
        return y;
    }

    /// <summary>Mixes src into dst starting at a time, growing dst if needed.</summary>
    public static float[] MixAt(float[] dst, float[] src, double atSeconds, double gain = 1)
    {
        // Writes into dst itself when src fits and into a larger copy otherwise, so callers must
        // keep the returned array. A negative start that lands before sample 0 throws.
        var off = (int)Math.Round(atSeconds * Rate);
        if (off + src.Length > dst.Length) Array.Resize(ref dst, off + src.Length);
        for (var i = 0; i < src.Length; i++) dst[off + i] += (float)(src[i] * gain);
        return dst;
    }

    public static float[] Concat(params float[][] parts)
    {
        var y = new float[parts.Sum(p => p.Length)];
        var o = 0;
        foreach (var p in parts) { p.CopyTo(y, o); o += p.Length; }
        return y;
    }

    public static float[] Normalize(float[] x, double peak)
    {
        var m = 0.0;
        foreach (var v in x) m = Math.Max(m, Math.Abs(v));
        // Near-silence is returned as it is, since dividing by its peak would blow up rounding
        // noise.
        if (m < 1e-9) return x;
        var g = peak / m;
        for (var i = 0; i < x.Length; i++) x[i] = (float)(x[i] * g);
        return x;
    }

    /// <summary>Short fades at both ends so no clip starts or stops with a click.</summary>
    public static float[] Fade(float[] x, double inSeconds = 0.005, double outSeconds = 0.02)
    {
        // Ramps are capped at the clip length and multiply where they overlap. A zero time gives
        // an empty loop, leaving that end untouched.
        int a = Math.Min(x.Length, (int)(inSeconds * Rate)), b = Math.Min(x.Length, (int)(outSeconds * Rate));
        for (var i = 0; i < a; i++) x[i] *= (float)(i / (double)a);
        for (var i = 0; i < b; i++) x[x.Length - 1 - i] *= (float)(i / (double)b);
        return x;
    }

    /// <summary>Brings a clip to a gated loudness, then tames peaks with a soft knee so nothing clips.</summary>
    public static float[] Loudness(float[] x, double targetDb, int rate = Rate, double ceiling = 0.94)
    {
        var gain = Math.Pow(10, (targetDb - ContentTool.Loudness.GatedDb(x, rate)) / 20);
        var y = new float[x.Length];
        const double knee = 0.6;
        for (var i = 0; i < x.Length; i++)
        {
            var v = x[i] * gain;
            var a = Math.Abs(v);
            // Up to 0.564 samples pass unchanged; above it tanh bends them towards 0.94 without
            // reaching beyond it. A sample at 0.94 comes out near 0.85.
            if (a > knee * ceiling)
            {
                var over = a - knee * ceiling;
                var room = (1 - knee) * ceiling;
                a = knee * ceiling + room * Math.Tanh(over / room);
            }
            y[i] = (float)(Math.Sign(v) * a);
        }
        return y;
    }

    /// <summary>A little room: a few feedback delays so synthetic sounds are less dry.</summary>
    public static float[] Room(float[] x, double wet = 0.18, double size = 1)
    {
        // Unequal delays keep the four echo trains from piling up on the same instants.
        int[] delays = [(int)(0.0297 * Rate * size), (int)(0.0371 * Rate * size), (int)(0.0411 * Rate * size), (int)(0.0437 * Rate * size)];
        var tail = (int)(0.4 * Rate * size);
        var y = new float[x.Length + tail];
        Array.Copy(x, y, x.Length);
        var acc = new float[y.Length];
        foreach (var d in delays)
        {
            var buf = new float[y.Length];
            for (var i = 0; i < y.Length; i++)
            {
                var input = i < x.Length ? x[i] : 0;
                // Feedback below one makes each pass weaker: 0.72, 0.52, 0.37 and so on.
                buf[i] = (float)(input + (i >= d ? buf[i - d] * 0.72 : 0));
                acc[i] += buf[i] * 0.25f;
            }
        }
        var lp = LowPass(acc, 4000);
        for (var i = 0; i < y.Length; i++) y[i] += (float)(lp[i] * wet);
        return Trim(y, 0.0005);
    }

    /// <summary>Drops the silent tail (below threshold) keeping a short decay.</summary>
    public static float[] Trim(float[] x, double threshold)
    {
        // Stopping at one sample means an all-quiet clip still yields something; the quiet start
        // is cut below too.
        var end = x.Length;
        while (end > 1 && Math.Abs(x[end - 1]) < threshold) end--;
        var start = 0;
        while (start < end - 1 && Math.Abs(x[start]) < threshold) start++;
        var y = x[start..end];
        return Fade(y, 0.002, 0.01);
    }
}
