/*
 * Drives the sorting game by picking one gesture at a time and queueing it on the bot's finger.
 * Play passes its gates in order (camera and manager present, round noted, something to sort,
 * pause over) before it looks up the baskets and chooses. The round index and wrongTried persist
 * between calls, which is how the mixed style limits itself to one wrong try per round. Random
 * play shares the gates but leaves for PlayAtRandom once the pause is over.
 */
using System.Numerics;
using AnimalFriends.Engine;
using AnimalFriends.Engine.Hosting;
using AnimalFriends.Games.Side;

namespace AnimalFriends.Content.Autoplay;

/// <summary>
/// Plays the sorting game through the pointer. <c>perfect</c> thinks 1–3 s, then drags one of the shown
/// things into the basket of its kind; <c>mixed</c> first drops one thing of each round into a wrong
/// basket; <c>random</c> drags a thing or the empty meadow to anywhere, or taps anywhere.
/// </summary>
public sealed class CategoryGameDriver : RoundBot
{
    public const double MinDragSeconds = 0.9;
    public const double MaxDragSeconds = 1.4;

    /// <summary>
    /// Starts at -1 so that a first round with index 0 differs from it and resets wrongTried.
    /// </summary>
    private int round = -1;
    private bool wrongTried;

    public CategoryGameDriver(AutoplayStyle style, int seed)
        : base(style, seed)
    {
    }

    public static IReadOnlyDictionary<string, Func<World, int, IFrameDriver>> ByPolicy { get; } =
        AutoplayStyles.Drivers((style, seed) => new CategoryGameDriver(style, seed));

    protected override void Play(World world)
    {
        if (world.Cameras.Main is not { } camera ||
            world.FindObjectOfType<CategoryGameManager>() is not { } manager)
        {
            return;
        }
        if (manager.CurrentIndex != round)
        {
            round = manager.CurrentIndex;
            wrongTried = false;
        }
        var shown = manager.Items.Where(item => item.GameObject.ActiveSelf).ToList();
        // The random style goes on with nothing shown, as it can still touch the meadow; the
        // others index into shown below and need at least one entry.
        if (Style != AutoplayStyle.Random && shown.Count == 0)
        {
            StopThinking();
            return;
        }
        if (!DoneThinking(world.Time.RealTime))
        {
            return;
        }
        var baskets = world.FindObjectsOfType<CategoryBasket>();
        if (Style == AutoplayStyle.Random)
        {
            PlayAtRandom(world, camera, shown, baskets);
            return;
        }
        var item = shown[Random.Next(shown.Count)];
        var choices = baskets.Where(b => b.category == item.category).ToList();
        if (Style == AutoplayStyle.Mixed && !wrongTried)
        {
            // Spent before the choices are counted: if no basket of another kind exists, this turn
            // makes no drag and the next one plays right.
            wrongTried = true;
            choices = baskets.Where(b => b.category != item.category).ToList();
        }
        if (choices.Count == 0)
        {
            return;
        }
        var basket = choices[Random.Next(choices.Count)];
        Finger.Drag(BotFinger.ScreenPoint(camera, item.Transform.Position), BotFinger.ScreenPoint(camera, basket.Transform.Position),
            Between(MinDragSeconds, MaxDragSeconds));
    }

    private void PlayAtRandom(World world, Engine.Rendering.Camera camera, List<CategoryItem> shown, List<CategoryBasket> baskets)
    {
        // One turn in five is a tap. Otherwise each end of the drag is a coin toss between a real
        // object and a free point, so with things and baskets present about 0.8 × 0.5 × 0.5 = 20%
        // of turns drag a thing to a basket.
        if (Random.Next(5) == 0)
        {
            Finger.Tap(BotFinger.AnywhereButHome(world, Random));
            return;
        }
        var from = shown.Count > 0 && Random.Next(2) == 0
            ? BotFinger.ScreenPoint(camera, shown[Random.Next(shown.Count)].Transform.Position)
            : BotFinger.AnywhereButHome(world, Random);
        var to = baskets.Count > 0 && Random.Next(2) == 0
            ? BotFinger.ScreenPoint(camera, baskets[Random.Next(baskets.Count)].Transform.Position)
            : BotFinger.AnywhereButHome(world, Random);
        Finger.Drag(from, to, Between(MinDragSeconds, MaxDragSeconds));
    }
}
