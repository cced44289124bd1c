using AnimalFriends.Engine;
using AnimalFriends.Engine.Hosting;

namespace AnimalFriends.Content.Autoplay;

/// <summary>
/// What every game's bot shares: its style, its own seeded random source, a finger that plays one gesture at a
/// time, and the pause before its next move. While a gesture is under way the finger plays it; otherwise
/// <see cref="Play"/> decides what to do next.
/// </summary>
public abstract class RoundBot : IFrameDriver
{
    public const double MinThinkSeconds = 1;
    public const double MaxThinkSeconds = 3;

    // When the bot may act next; NaN while no pause is running.
    private double actAt = double.NaN;

    protected RoundBot(AutoplayStyle style, int seed)
    {
        Style = style;
        Random = new Random(seed);
    }

    protected AutoplayStyle Style { get; }

    protected Random Random { get; }

    protected BotFinger Finger { get; } = new();

    public void BeforeFrame(World world)
    {
        if (!Finger.PlayNext(world))
        {
            Play(world);
        }
    }

    /// <summary>Called each frame the finger is free.</summary>
    protected abstract void Play(World world);

    protected double Between(double min, double max) => min + Random.NextDouble() * (max - min);

    /// <summary>Starts a pause of <paramref name="min"/> to <paramref name="max"/> seconds from <paramref name="from"/>.</summary>
    protected void Think(double from, double min = MinThinkSeconds, double max = MaxThinkSeconds) => actAt = from + Between(min, max);

    /// <summary>True while a pause started with <see cref="Think"/> has not run out.</summary>
    protected bool IsThinking(double now) => now < actAt;

    /// <summary>Forgets the pause, so the next <see cref="DoneThinking"/> starts a new one.</summary>
    protected void StopThinking() => actAt = double.NaN;

    /// <summary>
    /// Starts a pause when none is running and reports whether it has run out; when it has, it is forgotten, so the
    /// move after this one waits again.
    /// </summary>
    protected bool DoneThinking(double now, double min = MinThinkSeconds, double max = MaxThinkSeconds)
    {
        if (double.IsNaN(actAt))
        {
            Think(now, min, max);
        }
        if (IsThinking(now))
        {
            return false;
        }
        StopThinking();
        return true;
    }
}
