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
public sealed class AnimalPuzzleDriver : RoundBot
{
    public const double MinDragSeconds = 1.2;
    public const double MaxDragSeconds = 1.8;

    // The round (by the number of animals made so far) whose wrong try the mixed bot has made.
    private int wrongTriedInRound = -1;

    public AnimalPuzzleDriver(AutoplayStyle style, int seed)
        : base(style, seed)
    {
    }

    /// <summary>The bots of the puzzle scene, by autoplay policy.</summary>
    public static IReadOnlyDictionary<string, Func<World, int, IFrameDriver>> ByPolicy { get; } =
        AutoplayStyles.Drivers((style, seed) => new AnimalPuzzleDriver(style, seed));

    protected override void Play(World world)
    {
        if (world.Cameras.Main is not { } camera || world.FindObjectOfType<AnimalPuzzleGameManager>() is not { } manager)
        {
            return;
        }
        var container = Style == AutoplayStyle.Random ? manager.Containers[0] : NextToPlace(manager);
        if (container is null)
        {
            StopThinking();
            return;
        }
        if (!DoneThinking(world.Time.RealTime))
        {
            return;
        }
        Vector2 to;
        if (Style == AutoplayStyle.Random)
        {
            container = manager.Containers[Random.Next(manager.Containers.Count)];
            to = new Vector2(Random.NextSingle() * ReferenceScreen.Width, Random.NextSingle() * ReferenceScreen.Height);
        }
        else
        {
            var animal = container.GetAssignedObject<AnimalObject>();
            bool wrong = Style == AutoplayStyle.Mixed && wrongTriedInRound != RoundMark(manager);
            wrongTriedInRound = RoundMark(manager);
            var shadow = manager.Shadows.First(s => ReferenceEquals(s.asignedAnimal, animal) != wrong);
            to = BotFinger.ScreenPoint(camera, shadow.Transform.Position);
        }
        Finger.Drag(BotFinger.ScreenPoint(camera, container.Transform.Position), to, Between(MinDragSeconds, MaxDragSeconds));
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
}
