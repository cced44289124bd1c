using AnimalFriends.Engine;
using AnimalFriends.Engine.Hosting;
using AnimalFriends.Games.Side.OddOneOut;

namespace AnimalFriends.Content.Autoplay;

/// <summary>
/// Plays the odd-one-out game through the pointer. <c>perfect</c> thinks 1–3 s, then taps the odd
/// picture and waits for the next ones; <c>mixed</c> first taps one picture of each round that belongs;
/// <c>random</c> taps a picture or anywhere, now and then.
/// </summary>
public sealed class OddOneOutDriver : IFrameDriver
{
    public const double MinThinkSeconds = 1;
    public const double MaxThinkSeconds = 3;
    public const double MinRandomPauseSeconds = 0.5;
    public const double MaxRandomPauseSeconds = 2.5;

    private readonly AutoplayStyle style;
    private readonly Random random;
    private readonly BotFinger finger = new();
    private double actAt = double.NaN;
    private int round = -1;
    private bool wrongTried;
    private bool answered;

    public OddOneOutDriver(AutoplayStyle style, int seed)
    {
        this.style = style;
        random = new Random(seed);
    }

    public static IReadOnlyDictionary<string, Func<World, int, IFrameDriver>> ByPolicy { get; } =
        AutoplayStyles.Drivers((style, seed) => new OddOneOutDriver(style, seed));

    public void BeforeFrame(World world)
    {
        if (finger.PlayNext(world) || world.FindObjectOfType<GameManager>() is not { } manager)
        {
            return;
        }
        if (manager.CurrentIndex != round)
        {
            round = manager.CurrentIndex;
            wrongTried = false;
            answered = false;
        }
        // After the right tap the reward runs; the next pictures come by themselves.
        if (style != AutoplayStyle.Random && (answered || round >= manager.models.Length))
        {
            return;
        }
        double now = world.Time.RealTime;
        if (double.IsNaN(actAt))
        {
            actAt = style == AutoplayStyle.Random
                ? now + Between(MinRandomPauseSeconds, MaxRandomPauseSeconds)
                : now + Between(MinThinkSeconds, MaxThinkSeconds);
        }
        if (now < actAt)
        {
            return;
        }
        actAt = double.NaN;
        var images = manager.Images;
        if (style == AutoplayStyle.Random)
        {
            finger.Tap(random.Next(2) == 0 ? images[random.Next(images.Count)].ScreenRect.Center : BotFinger.AnywhereButHome(world, random));
            return;
        }
        int odd = manager.models[round].uniqueIndex;
        int index = odd;
        if (style == AutoplayStyle.Mixed && !wrongTried)
        {
            wrongTried = true;
            index = (odd + 1 + random.Next(images.Count - 1)) % images.Count;
        }
        answered = index == odd;
        finger.Tap(images[index].ScreenRect.Center);
    }

    private double Between(double min, double max) => min + random.NextDouble() * (max - min);
}
