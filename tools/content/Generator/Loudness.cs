namespace AnimalFriends.ContentTool;

/// <summary>Gated loudness of a clip: the level of its speaking parts, so pauses inside a sentence do not pull it down.</summary>
public static class Loudness
{
    public static double GatedDb(float[] samples, int rate)
    {
        var block = Math.Max(1, rate / 20);
        var powers = new List<double>();
        for (var start = 0; start + block <= samples.Length; start += block)
        {
            double sum = 0;
            for (var i = start; i < start + block; i++) sum += samples[i] * (double)samples[i];
            powers.Add(sum / block);
        }
        var loud = powers.Where(p => p > 1e-6).ToList();   // absolute gate at -60 dBFS
        if (loud.Count == 0) return -120;
        var relative = loud.Average() / 10;                // relative gate 10 dB under the mean
        var kept = loud.Where(p => p >= relative).ToList();
        return 10 * Math.Log10(kept.Average());
    }
}
