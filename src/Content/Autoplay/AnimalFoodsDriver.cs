using System.Numerics;
using AnimalFriends.Core;
using AnimalFriends.Engine;
using AnimalFriends.Engine.Hosting;
using AnimalFriends.Engine.Physics;
using AnimalFriends.Engine.Rendering;
using AnimalFriends.Games.AnimalFoods;
using AnimalFriends.Games.AnimalTrain;

namespace AnimalFriends.Content.Autoplay;

/// <summary>
/// Plays the animal foods scene through pointer drags. <c>perfect</c> waits for the train to stand at a
/// station, thinks a little and drags each food where it belongs (stand to wagon, wagon to bucket);
/// <c>mixed</c> first makes one wrong drop at every stop; <c>random</c> drags any food anywhere, also while
/// the train is moving.
/// </summary>
public sealed class AnimalFoodsDriver : RoundBot
{
    public const double MinDragSeconds = 1.2;
    public const double MaxDragSeconds = 1.8;

    public static IReadOnlyDictionary<string, Func<World, int, IFrameDriver>> ByPolicy { get; } =
        AutoplayStyles.Drivers((style, seed) => new AnimalFoodsDriver(style, seed));

    private bool standing;
    private bool wrongPending;

    public AnimalFoodsDriver(AutoplayStyle style, int seed)
        : base(style, seed)
    {
    }

    protected override void Play(World world)
    {
        if (world.Cameras.Main is not { } camera || world.FindObjectOfType<AnimalFoodsGameManager>() is not { } manager)
        {
            return;
        }
        double now = world.Time.RealTime;
        if (Style == AutoplayStyle.Random)
        {
            DragAtRandom(world, now, camera, manager);
            return;
        }
        bool atRest = manager.trainContainer.Body is { } body && body.velocity == Vector2.Zero;
        if (!atRest)
        {
            standing = false;
            return;
        }
        if (!standing)
        {
            // A new stop: a new stage.
            standing = true;
            wrongPending = Style == AutoplayStyle.Mixed;
            Think(now);
        }
        if (IsThinking(now))
        {
            return;
        }
        var moves = RightMoves(manager, camera);
        if (moves.Count == 0)
        {
            return;
        }
        var (from, to) = moves[Random.Next(moves.Count)];
        if (wrongPending)
        {
            wrongPending = false;
            var wrong = WrongTargets(manager, from, to);
            if (wrong.Count > 0)
            {
                to = wrong[Random.Next(wrong.Count)];
            }
        }
        double seconds = Drag(BotFinger.ScreenPoint(camera, from.Position), BotFinger.ScreenPoint(camera, to));
        Think(now + seconds);
    }

    /// <summary>Every food that can go where it belongs now, with where that is: stands into wagons, wagon loads into buckets.</summary>
    private static List<(Transform From, Vector3 To)> RightMoves(AnimalFoodsGameManager manager, Camera camera)
    {
        var moves = new List<(Transform, Vector3)>();
        foreach (var stand in manager.FoodContainers)
        {
            // Stand and wagon belong together when they refer to the very same animal object.
            var vagon = manager.Vagons.FirstOrDefault(v => ReferenceEquals(v.GetTargetObject<AnimalObject>(), stand.GetAssignedObject<AnimalObject>()));
            // The stand must still have its food and the wagon must be empty, so a food already
            // loaded is not offered again.
            if (HoldsFood(stand) && vagon is not null && !HasLoad(vagon))
            {
                moves.Add((stand.Transform, DropPoint(vagon.GameObject)));
            }
        }
        foreach (var vagon in manager.Vagons)
        {
            if (Load(vagon) is not { } load || !HoldsFood(load))
            {
                continue;
            }
            // A load belongs in the bucket assigned to the same animal as the load.
            var bucket = manager.AnimalBuckets.FirstOrDefault(b => ReferenceEquals(b.AssignedAnimal, load.GetAssignedObject<AnimalObject>()));
            if (bucket is not null)
            {
                moves.Add((load.Transform, bucket.Transform.Position));
            }
        }
        // Only what the child can see: the train stands at one station, the other is far away.
        return moves.Where(m => OnScreen(camera, m.Item1.Position) && OnScreen(camera, m.Item2)).ToList();
    }

    /// <summary>The other targets of the same kind as the right one: the wrong wagons or the wrong buckets.</summary>
    private static List<Vector3> WrongTargets(AnimalFoodsGameManager manager, Transform from, Vector3 right)
    {
        // Where the drag starts decides the kind of target: from a stand it is a wagon, from
        // anything else a bucket.
        bool fromStand = manager.FoodContainers.Any(s => s.Transform == from);
        var all = fromStand
            ? manager.Vagons.Select(v => DropPoint(v.GameObject))
            : manager.AnimalBuckets.Select(b => b.Transform.Position);
        // Targets are bare positions here, so the right one is recognised by distance. Any other
        // target within 0.5 units of it is left out too.
        return all.Where(p => Vector3.Distance(p, right) > 0.5f).ToList();
    }

    private void DragAtRandom(World world, double now, Camera camera, AnimalFoodsGameManager manager)
    {
        if (!DoneThinking(now))
        {
            return;
        }
        var sources = manager.FoodContainers.Select(s => s.Transform)
            .Concat(manager.Vagons.Select(Load).OfType<DragDropItemContainer>().Select(l => l.Transform))
            .Where(t => OnScreen(camera, t.Position))
            .ToList();
        if (sources.Count == 0)
        {
            return;
        }
        var from = sources[Random.Next(sources.Count)];
        var targets = manager.Vagons.Select(v => DropPoint(v.GameObject))
            .Concat(manager.AnimalBuckets.Select(b => b.Transform.Position))
            .Where(p => OnScreen(camera, p))
            .ToList();
        Vector2 to = targets.Count > 0 && Random.Next(2) == 0
            ? BotFinger.ScreenPoint(camera, targets[Random.Next(targets.Count)])
            : BotFinger.AnywhereButHome(world, Random);
        Drag(BotFinger.ScreenPoint(camera, from.Position), to);
    }

    /// <summary>Drags over many frames, as a child would; returns how long it takes.</summary>
    private double Drag(Vector2 from, Vector2 to)
    {
        double seconds = Between(MinDragSeconds, MaxDragSeconds);
        Finger.Drag(from, to, seconds);
        return seconds;
    }

    /// <summary>
    /// A wagon's load is the first child of its seat, or null if the seat is empty or that child is
    /// no container.
    /// </summary>
    private static DragDropItemContainer? Load(Vagon vagon) =>
        vagon.seat.ChildCount > 0 ? vagon.seat.GetChild(0).GameObject.GetComponent<DragDropItemContainer>() : null;

    private static bool HasLoad(Vagon vagon) => Load(vagon) is not null;

    /// <summary>
    /// The child count is tested first, so GetChildObject is asked only when there is a child.
    /// </summary>
    private static bool HoldsFood(DragDropItemContainer container) =>
        container.Transform.ChildCount > 0 && GameObject.Exists(container.GetChildObject());

    /// <summary>
    /// The collider's centre is preferred to the object's own position, which is used only when
    /// there is no collider.
    /// </summary>
    private static Vector3 DropPoint(GameObject target) =>
        target.GetComponent<Collider2D>() is { } collider ? new Vector3(collider.Bounds.Center, 0f) : target.Transform.Position;

    private static bool OnScreen(Camera camera, Vector3 world)
    {
        var p = BotFinger.ScreenPoint(camera, world);
        // A margin of 40 on every side, edges excluded: x = 40 counts as off screen, x = 41 as on
        // it.
        return p.X is > 40f and < ReferenceScreen.Width - 40f && p.Y is > 40f and < ReferenceScreen.Height - 40f;
    }
}
