namespace AnimalFriends.ContentTool;

/// <summary>Spoken clips: espeak-ng in each language's own voice, slowed and raised for small children, trimmed and levelled.</summary>
public static class Voices
{
    public const int Rate = 22050;
    public const double TargetDb = -18;

    /// <param name="wordsPerMinute">espeak's default is 175; names go slowest so a small child catches every sound.</param>
    public static float[] Speak(string language, string text, string workDir, string tag, int wordsPerMinute)
    {
        var wav = Path.Combine(workDir, $"voice-{language}-{tag}.wav");
        // A higher, friendlier pitch; a small gap between words helps young listeners.
        Tools.Run("espeak-ng", "-v", Data.EspeakVoice[language], "-s", wordsPerMinute.ToString(), "-p", "62", "-g", "3", "-w", wav, text);
        var raw = OggFile.ReadWav(wav, out var rate);
        if (rate != Rate) throw new InvalidDataException($"espeak-ng wrote {rate} Hz, expected {Rate}");
        return Level(Warm(TrimSilence(raw)));
    }

    public static float[] TrimSilence(float[] x)
    {
        var peak = x.Max(Math.Abs);
        var threshold = peak * 0.02f;   // about -34 dB under the peak
        var first = Array.FindIndex(x, v => Math.Abs(v) > threshold);
        var last = Array.FindLastIndex(x, v => Math.Abs(v) > threshold);
        if (first < 0) throw new InvalidDataException("espeak-ng produced silence");
        var start = Math.Max(0, first - Rate * 30 / 1000);
        var end = Math.Min(x.Length, last + Rate * 60 / 1000);
        return x[start..end];
    }

    /// <summary>Rounds off espeak's buzzy top end: a gentle low-pass mixed under the dry voice.</summary>
    private static float[] Warm(float[] x)
    {
        var a = 1 - Math.Exp(-2 * Math.PI * 3500.0 / Rate);
        var y = new float[x.Length];
        double s = 0;
        for (var i = 0; i < x.Length; i++) { s += a * (x[i] - s); y[i] = (float)(0.55 * s + 0.45 * x[i]); }
        return y;
    }

    private static float[] Level(float[] x)
    {
        var y = Dsp.Loudness(x, TargetDb, Rate, 0.95);
        var fade = Math.Min(y.Length / 4, Rate / 100);
        for (var i = 0; i < fade; i++) { y[i] *= i / (float)fade; y[^(i + 1)] *= i / (float)fade; }
        return y;
    }
}
