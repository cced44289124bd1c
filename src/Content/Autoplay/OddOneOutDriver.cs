using AnimalFriends.Engine;
using AnimalFriends.Engine.Hosting;
using AnimalFriends.Games.Side.OddOneOut;

namespace AnimalFriends.Content.Autoplay;

/// <summary>
/// Plays the odd-one-out game through the pointer. <c>perfect</c> thinks 1–3 s, then taps the odd
/// picture and waits for the next ones; <c>mixed</c> first taps one picture of each round that belongs;
/// <c>random</c> taps a picture or anywhere, now and then.
/// </summary>
public sealed class OddOneOutDriver : RoundBot
{
    public const double MinRandomPauseSeconds = 0.5;
    public const double MaxRandomPauseSeconds = 2.5;

    private int round = -1;
    private bool wrongTried;
    private bool answered;

    public OddOneOutDriver(AutoplayStyle style, int seed)
        : base(style, seed)
    {
    }

    public static IReadOnlyDictionary<string, Func<World, int, IFrameDriver>> ByPolicy { get; } =
        AutoplayStyles.Drivers((style, seed) => new OddOneOutDriver(style, seed));

    protected override void Play(World world)
    {
        if (world.FindObjectOfType<GameManager>() is not { } manager)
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
        if (Style != AutoplayStyle.Random && (answered || round >= manager.models.Length))
        {
            return;
        }
        bool thought = Style == AutoplayStyle.Random
            ? DoneThinking(world.Time.RealTime, MinRandomPauseSeconds, MaxRandomPauseSeconds)
            : DoneThinking(world.Time.RealTime);
        if (!thought)
        {
            return;
        }
        var images = manager.Images;
        if (Style == AutoplayStyle.Random)
        {
            Finger.Tap(Random.Next(2) == 0 ? images[Random.Next(images.Count)].ScreenRect.Center : BotFinger.AnywhereButHome(world, Random));
            return;
        }
        int odd = manager.models[round].uniqueIndex;
        int index = odd;
        if (Style == AutoplayStyle.Mixed && !wrongTried)
        {
            wrongTried = true;
            index = (odd + 1 + Random.Next(images.Count - 1)) % images.Count;
        }
        answered = index == odd;
        Finger.Tap(images[index].ScreenRect.Center);
    }
}
