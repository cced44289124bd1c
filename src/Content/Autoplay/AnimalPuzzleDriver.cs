using System.Numerics;
using AnimalFriends.Core;
using AnimalFriends.Engine;
using AnimalFriends.Engine.Hosting;
using AnimalFriends.Engine.Rendering;
using AnimalFriends.Games.AnimalPuzzle;

namespace AnimalFriends.Content.Autoplay;

/// <summary>
/// Plays the animal puzzle through real pointer events, as a child would: it waits for the round, thinks a little,
/// presses on an animal's container, drags it over many frames and lets go over a shadow.
/// </summary>
public sealed class AnimalPuzzleDriver : IFrameDriver
{
    public const double MinThinkSeconds = 1;
    public const double MaxThinkSeconds = 3;
    public const double MinDragSeconds = 1.2;
    public const double MaxDragSeconds = 1.8;

    private readonly AutoplayStyle policy;
    private readonly Random random;
    private readonly BotFinger finger = new();
    private double actAt = double.NaN;
    // The round (by the number of animals made so far) whose wrong try the mixed bot has made.
    private int wrongTriedInRound = -1;

    public AnimalPuzzleDriver(AutoplayStyle policy, int seed)
    {
        this.policy = policy;
        random = new Random(seed);
    }

    /// <summary>The bots of the puzzle scene, by autoplay policy.</summary>
    public static IReadOnlyDictionary<string, Func<World, int, IFrameDriver>> ByPolicy { get; } =
        AutoplayStyles.Drivers((style, seed) => new AnimalPuzzleDriver(style, seed));

    public void BeforeFrame(World world)
    {
        if (finger.PlayNext(world))
        {
            return;
        }
        if (world.Cameras.Main is not { } camera || world.FindObjectOfType<AnimalPuzzleGameManager>() is not { } manager)
        {
            return;
        }
        var container = policy == AutoplayStyle.Random ? manager.Containers[0] : NextToPlace(manager);
        if (container is null)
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
        actAt = double.NaN;
        Vector2 to;
        if (policy == AutoplayStyle.Random)
        {
            container = manager.Containers[random.Next(manager.Containers.Count)];
            to = new Vector2(random.NextSingle() * ReferenceScreen.Width, random.NextSingle() * ReferenceScreen.Height);
        }
        else
        {
            var animal = container.GetAssignedObject<AnimalObject>();
            bool wrong = policy == AutoplayStyle.Mixed && wrongTriedInRound != RoundMark(manager);
            wrongTriedInRound = RoundMark(manager);
            var shadow = manager.Shadows.First(s => ReferenceEquals(s.asignedAnimal, animal) != wrong);
            to = BotFinger.ScreenPoint(camera, shadow.Transform.Position);
        }
        finger.Drag(BotFinger.ScreenPoint(camera, container.Transform.Position), to, Between(MinDragSeconds, MaxDragSeconds));
    }

    // The first container that still holds its animal, while a round waits for drops.
    private static DragDropItemContainer? NextToPlace(AnimalPuzzleGameManager manager)
    {
        if (manager.animationController.IsBusy)
        {
            return null;
        }
        return manager.Containers.FirstOrDefault(c => c.Transform.ChildCount > 0 && c.GetAssignedObject<AnimalObject>() is not null);
    }

    private static int RoundMark(AnimalPuzzleGameManager manager) => manager.AnimalImageInstances.Count;

    private double Between(double min, double max) => min + random.NextDouble() * (max - min);
}
