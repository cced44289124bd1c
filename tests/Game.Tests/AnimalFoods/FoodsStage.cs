using System.Numerics;
using AnimalFriends.Content.Modules;
using AnimalFriends.Core;
using AnimalFriends.Engine;
using AnimalFriends.Engine.Hosting;
using AnimalFriends.Engine.Physics;
using AnimalFriends.Engine.Platform.Services;
using AnimalFriends.Game.Tests.Content;
using AnimalFriends.Game.Tests.Shell;
using AnimalFriends.Games.AnimalFoods;
using AnimalFriends.Games.AnimalTrain;

namespace AnimalFriends.Game.Tests.AnimalFoods;

/// <summary>The animal foods scene built by its module's real builder on the scene fixture, with helpers to drag its foods.</summary>
internal sealed class FoodsStage
{
    private FoodsStage(TestHost host, RecordingAnalytics analytics)
    {
        Host = host;
        Analytics = analytics;
        Manager = host.World.FindObjectOfType<AnimalFoodsGameManager>()!;
        Staging = Manager.GetComponent<MusicAndAnimationController>()!;
    }

    public TestHost Host { get; }

    public RecordingAnalytics Analytics { get; }

    public AnimalFoodsGameManager Manager { get; }

    public MusicAndAnimationController Staging { get; }

    public World World => Host.World;

    public Rigidbody2D Body => Manager.trainContainer.Body!;

    public IReadOnlyList<DragDropItemContainer> Stands => Manager.FoodContainers;

    public IReadOnlyList<Vagon> Vagons => Manager.Vagons;

    public IReadOnlyList<AnimalBucket> Buckets => Manager.AnimalBuckets;

    /// <summary>Opens the scene; <paramref name="animals"/> replaces the fixture's catalogue when given.</summary>
    public static FoodsStage Open(IEnumerable<AnimalObject>? animals = null)
    {
        var world = new World();
        var analytics = new RecordingAnalytics();
        world.Services.Set<IAnalyticsService>(analytics);
        var chosen = animals?.ToList();
        var host = ModuleHost.Start(AnimalFoodsModule.Module, world: world, adjust: scene =>
        {
            if (chosen is not null)
            {
                scene.FindAll<AnimalFoodsGameManager>(includeInactive: true).Single().animals = chosen;
            }
        });
        host.Frames(1);
        return new FoodsStage(host, analytics);
    }

    /// <summary>
    /// Opens the scene and plays up to the train standing at the fruit station, or, loaded, at the animal station;
    /// gives the food to drag there (stand or wagon load number <paramref name="index"/>) with its right and a wrong target.
    /// </summary>
    public static (FoodsStage Stage, DragDropItemContainer Item, Component Right, Component Wrong) AtStation(bool animalStation, int index)
    {
        var stage = Open();
        stage.RunUntilStanding(arrivals: 1);
        if (!animalStation)
        {
            var stand = stage.Stands[index];
            return (stage, stand, stage.VagonFor(stage.RecordOf(stand)), stage.WrongVagonFor(stage.RecordOf(stand)));
        }
        stage.LoadAll();
        stage.RunUntilStanding(arrivals: 2);
        var load = Load(stage.Vagons[index])!;
        return (stage, load, stage.BucketFor(stage.RecordOf(load)), stage.WrongBucketFor(stage.RecordOf(load)));
    }

    /// <summary>Runs until the train has come to rest after its <paramref name="arrivals"/>th arrival at a station.</summary>
    public void RunUntilStanding(int arrivals)
    {
        Assert.True(Host.RunUntil(() => Host.Traced("event", "OnTrainEntered").Count() >= arrivals && Body.velocity == Vector2.Zero, 60),
            $"The train did not come to rest after arrival {arrivals}.");
    }

    public AnimalObject RecordOf(DragDropItemContainer container) => container.GetAssignedObject<AnimalObject>()!;

    public Vagon VagonFor(AnimalObject animal) => Vagons.Single(v => ReferenceEquals(v.GetTargetObject<AnimalObject>(), animal));

    public Vagon WrongVagonFor(AnimalObject animal) => Vagons.First(v => !ReferenceEquals(v.GetTargetObject<AnimalObject>(), animal));

    public AnimalBucket BucketFor(AnimalObject animal) => Buckets.Single(b => ReferenceEquals(b.AssignedAnimal, animal));

    public AnimalBucket WrongBucketFor(AnimalObject animal) => Buckets.First(b => !ReferenceEquals(b.AssignedAnimal, animal));

    /// <summary>What sits on a wagon's seat: the copy of a stand, or null.</summary>
    public static DragDropItemContainer? Load(Vagon vagon) =>
        vagon.seat.ChildCount > 0 ? vagon.seat.GetChild(0).GameObject.GetComponent<DragDropItemContainer>() : null;

    public static bool HoldsFood(DragDropItemContainer container) =>
        container.Transform.ChildCount > 0 && GameObject.Exists(container.GetChildObject());

    /// <summary>Drags a stand's food or a wagon's load with the pointer and lets go over <paramref name="target"/>.</summary>
    public void Drop(DragDropItemContainer item, Component target) =>
        Host.Drag(item.Transform.Position, new Vector3(target.GetComponent<Collider2D>()!.Bounds.Center, 0f), steps: 6);

    /// <summary>Loads every stand's food into its wagon, in stand order.</summary>
    public void LoadAll()
    {
        foreach (var stand in Stands.ToList())
        {
            Drop(stand, VagonFor(RecordOf(stand)));
        }
    }

    /// <summary>Feeds every wagon's load to its animal, in wagon order.</summary>
    public void FeedAll()
    {
        foreach (var vagon in Vagons)
        {
            var load = Load(vagon)!;
            Drop(load, BucketFor(RecordOf(load)));
        }
    }

    public int Count(string kind, string name) => Host.Traced(kind, name).Count();
}
