/*
 * Plays the sorting game by itself, one decision at a time. On each frame BeforeFrame either
 * passes on the next event of a queued gesture or, with the finger idle, checks the round, waits
 * out a thinking time and queues one new drag or tap through BotFinger. The perfect and mixed
 * styles match things to baskets by category, while PlayAtRandom picks its points with little
 * regard for the game. One seeded Random supplies every choice, so the order of draws is part of a
 * run.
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
public sealed class CategoryGameDriver : IFrameDriver
{
    public const double MinThinkSeconds = 1;
    public const double MaxThinkSeconds = 3;
    public const double MinDragSeconds = 0.9;
    public const double MaxDragSeconds = 1.4;

    private readonly AutoplayStyle style;
    private readonly Random random;
    private readonly BotFinger finger = new();
    /// <summary>
    /// When to act next; NaN means no thinking time is running.
    /// </summary>
    private double actAt = double.NaN;
    /// <summary>
    /// The index last seen from the manager. Starting at -1 makes index 0 count as a new round.
    /// </summary>
    private int round = -1;
    private bool wrongTried;

    public CategoryGameDriver(AutoplayStyle style, int seed)
    {
        this.style = style;
        random = new Random(seed);
    }

    public static IReadOnlyDictionary<string, Func<World, int, IFrameDriver>> ByPolicy { get; } =
        AutoplayStyles.Drivers((style, seed) => new CategoryGameDriver(style, seed));

    public void BeforeFrame(World world)
    {
        // PlayNext comes first, so a gesture under way is finished even if the camera or manager
        // has gone.
        if (finger.PlayNext(world) || world.Cameras.Main is not { } camera ||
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
        // With nothing to sort, the thinking time is dropped, so a full new one starts when things
        // appear. The random style goes on, as it can use empty ground.
        if (style != AutoplayStyle.Random && shown.Count == 0)
        {
            actAt = double.NaN;
            return;
        }
        double now = world.Time.RealTime;
        if (double.IsNaN(actAt))
        {
            actAt = now + Between(MinThinkSeconds, MaxThinkSeconds);
        }
        if (now < actAt)
        {
            return;
        }
        // The next thinking time starts only after the gesture, because the finger returns early
        // above until its queue is empty.
        actAt = double.NaN;
        var baskets = world.FindObjectsOfType<CategoryBasket>();
        if (style == AutoplayStyle.Random)
        {
            PlayAtRandom(world, camera, shown, baskets);
            return;
        }
        var item = shown[random.Next(shown.Count)];
        var choices = baskets.Where(b => b.category == item.category).ToList();
        if (style == AutoplayStyle.Mixed && !wrongTried)
        {
            // Set before a basket is found: if there is no wrong basket, this turn passes without
            // a drag and the next one is played right.
            wrongTried = true;
            choices = baskets.Where(b => b.category != item.category).ToList();
        }
        if (choices.Count == 0)
        {
            return;
        }
        var basket = choices[random.Next(choices.Count)];
        finger.Drag(BotFinger.ScreenPoint(camera, item.Transform.Position), BotFinger.ScreenPoint(camera, basket.Transform.Position),
            Between(MinDragSeconds, MaxDragSeconds));
    }

    private void PlayAtRandom(World world, Engine.Rendering.Camera camera, List<CategoryItem> shown, List<CategoryBasket> baskets)
    {
        // One turn in five is a tap.
        if (random.Next(5) == 0)
        {
            finger.Tap(BotFinger.AnywhereButHome(world, random));
            return;
        }
        // Half of the drags start on a shown thing and, separately, half end on a basket. With
        // both present, a quarter of the drags take a thing to some basket, right or wrong.
        var from = shown.Count > 0 && random.Next(2) == 0
            ? BotFinger.ScreenPoint(camera, shown[random.Next(shown.Count)].Transform.Position)
            : BotFinger.AnywhereButHome(world, random);
        var to = baskets.Count > 0 && random.Next(2) == 0
            ? BotFinger.ScreenPoint(camera, baskets[random.Next(baskets.Count)].Transform.Position)
            : BotFinger.AnywhereButHome(world, random);
        finger.Drag(from, to, Between(MinDragSeconds, MaxDragSeconds));
    }

    /// <summary>
    /// Includes min but not max.
    /// </summary>
    private double Between(double min, double max) => min + random.NextDouble() * (max - min);
}
