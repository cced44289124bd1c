using System.Numerics;
using AnimalFriends.Content.Templates;
using AnimalFriends.Core;
using AnimalFriends.Engine;
using AnimalFriends.Engine.Animation;
using AnimalFriends.Engine.Hosting;
using AnimalFriends.Engine.Rendering;
using AnimalFriends.Games.AnimalTrain;

namespace AnimalFriends.Content.Autoplay;

/// <summary>
/// Plays the animal train through real pointer events, as a child would: once the train stands, it
/// thinks a little, presses on a slot, drags it over many frames and lets go over a wagon. The perfect
/// bot drags each animal to the wagon with its photo, the mixed one first tries one animal of each
/// round on a wrong wagon, and the random one drags any slot anywhere (wagons, misses, empty sky),
/// whatever the train is doing.
/// </summary>
public sealed class AnimalTrainDriver : RoundBot
{
    public const double MinDragSeconds = 1.0;
    public const double MaxDragSeconds = 1.6;

    private AnimalPhotosTrainContainer? round;
    private bool wrongTried;

    public AnimalTrainDriver(AutoplayStyle style, int seed)
        : base(style, seed)
    {
    }

    /// <summary>The bots of the animal train, by autoplay policy.</summary>
    public static IReadOnlyDictionary<string, Func<World, int, IFrameDriver>> ByPolicy { get; } =
        AutoplayStyles.Drivers((style, seed) => new AnimalTrainDriver(style, seed));

    protected override void Play(World world)
    {
        if (world.Cameras.Main is not { } camera || world.FindObjectOfType<AnimalTrainGameManager>() is not { } manager)
        {
            return;
        }
        var carriage = manager.TrainContainer;
        if (carriage is null || manager.Train is not { } train)
        {
            return;
        }
        if (!ReferenceEquals(carriage, round))
        {
            round = carriage;
            wrongTried = false;
            StopThinking();
        }
        bool standing = !carriage.GameObject.IsDestroyed && carriage.GetComponent<Animator>()?.CurrentStateName == PhotoCarriageTemplate.StandingState;
        if (Style != AutoplayStyle.Random && !standing)
        {
            return;
        }
        if (!DoneThinking(world.Time.RealTime))
        {
            return;
        }
        if (Style == AutoplayStyle.Random)
        {
            DragAtRandom(camera, manager, train);
            return;
        }
        // A child drags the animals still waiting in their slots.
        var waiting = manager.Containers
            .Select(slot => (Slot: slot, Animal: slot.GetAssignedObject<Animal>()))
            .Where(p => p.Animal is not null && p.Animal.Transform.Parent == p.Slot.Transform)
            .ToList();
        if (waiting.Count == 0)
        {
            return;
        }
        var (slot, animal) = waiting[Random.Next(waiting.Count)];
        var right = train.Vagons.FirstOrDefault(v => v.GetTargetObject<Animal>()?.animalObject == animal!.animalObject);
        var target = right;
        if (Style == AutoplayStyle.Mixed && !wrongTried)
        {
            wrongTried = true;
            var wrong = train.Vagons.Where(v => v.GetTargetObject<Animal>()?.animalObject != animal!.animalObject).ToList();
            target = wrong.Count > 0 ? wrong[Random.Next(wrong.Count)] : right;
        }
        if (target is not null)
        {
            Drag(BotFinger.ScreenPoint(camera, slot.Transform.Position), BotFinger.ScreenPoint(camera, DropPoint(target)));
        }
    }

    private void DragAtRandom(Camera camera, AnimalTrainGameManager manager, AnimalTrain train)
    {
        var slot = manager.Containers[Random.Next(3)];
        Vector2 to;
        switch (Random.Next(3))
        {
            case 0:
                to = BotFinger.ScreenPoint(camera, DropPoint(train.Vagons[Random.Next(3)]));
                break;
            case 1:
                // Near a wagon, or just beside it.
                var near = DropPoint(train.Vagons[Random.Next(3)]) + new Vector3((float)Between(-3, 3), (float)Between(-3, 3), 0f);
                to = BotFinger.ScreenPoint(camera, near);
                break;
            default:
                to = new Vector2(Random.NextSingle() * ReferenceScreen.Width, Random.NextSingle() * ReferenceScreen.Height);
                break;
        }
        Drag(BotFinger.ScreenPoint(camera, slot.Transform.Position), to);
    }

    /// <summary>Where a child lets go over a wagon: over its side, where the photo is.</summary>
    private static Vector3 DropPoint(Vagon vagon) => vagon.vagonImage.Transform.Position;

    /// <summary>Queues a press at <paramref name="from"/>, a smooth drag and the release at <paramref name="to"/>.</summary>
    private void Drag(Vector2 from, Vector2 to) => Finger.Drag(from, to, Between(MinDragSeconds, MaxDragSeconds));
}
