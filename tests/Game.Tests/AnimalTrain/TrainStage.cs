using System.Numerics;
using AnimalFriends.Content.Modules;
using AnimalFriends.Content.Templates;
using AnimalFriends.Core;
using AnimalFriends.Engine;
using AnimalFriends.Engine.Animation;
using AnimalFriends.Engine.Diagnostics;
using AnimalFriends.Engine.Hosting;
using AnimalFriends.Engine.Platform.Services;
using AnimalFriends.Engine.Rendering;
using AnimalFriends.Game.Tests.Content;
using AnimalFriends.Game.Tests.Shell;

namespace AnimalFriends.Game.Tests.AnimalTrain;

using AnimalFriends.Games.AnimalTrain;

/// <summary>
/// The animal train scene built by its module's real builder on the scene fixture, with a catalogue
/// made by the test in place of the fixture's animals.
/// </summary>
internal sealed class TrainStage
{
    private TrainStage(TestHost host, AnimalTrainGameManager manager, RecordingAnalytics analytics)
    {
        Host = host;
        Manager = manager;
        Analytics = analytics;
    }

    public RecordingAnalytics Analytics { get; }

    public TestHost Host { get; }

    public AnimalTrainGameManager Manager { get; }

    public World World => Host.World;

    public MemoryTraceSink Trace => Host.Trace;

    public double Now => Host.RealTime;

    public IReadOnlyList<DragDropItemContainer> Slots => Manager.Containers;

    public IReadOnlyList<Vagon> Vagons => Manager.Train!.Vagons;

    /// <summary>An animal record with a photo (or without one).</summary>
    public static AnimalObject Animal(string id, bool photo = true)
    {
        var animal = new AnimalObject(id) { realImage = photo ? Sprite.Create($"photos/{id}.png", 256, 256) : null };
        animal.animalTemplate = AnimalActorTemplate.Create(animal, Sprite.Create($"animals/{id}.png", 256, 256));
        return animal;
    }

    public static List<AnimalObject> ThreeAnimals() => new() { Animal("cow"), Animal("pig"), Animal("sheep") };

    /// <summary>Opens the scene on <paramref name="catalogue"/> (the fixture's own animals when null).</summary>
    public static TrainStage Open(IEnumerable<AnimalObject>? catalogue = null)
    {
        var animals = catalogue?.ToList();
        var analytics = new RecordingAnalytics();
        var world = new World();
        world.Services.Set<IAnalyticsService>(analytics);
        var host = ModuleHost.Start(AnimalTrainModule.Module, world: world, adjust: scene =>
        {
            if (animals is not null)
            {
                scene.FindAll<AnimalTrainGameManager>(includeInactive: true).Single().animals = animals;
            }
        });
        return new TrainStage(host, host.World.FindObjectOfType<AnimalTrainGameManager>()!, analytics);
    }

    public void RunUntil(Func<bool> condition, double maxSeconds = 30) =>
        Assert.True(Host.RunUntil(condition, maxSeconds), "the awaited moment never came");

    /// <summary>Runs frames until the carriage made last has come to a stand.</summary>
    public void UntilTrainStands() => RunUntil(() =>
        Manager.TrainContainer is { } carriage && carriage.GetComponent<Animator>()!.CurrentStateName == PhotoCarriageTemplate.StandingState);

    /// <summary>Runs frames until a carriage other than <paramref name="previous"/> exists.</summary>
    public AnimalPhotosTrainContainer NextCarriage(AnimalPhotosTrainContainer? previous)
    {
        RunUntil(() => Manager.TrainContainer is { } c && !ReferenceEquals(c, previous), 60);
        return Manager.TrainContainer!;
    }

    public Animal AnimalIn(int slot) => Slots[slot].GetAssignedObject<Animal>()!;

    /// <summary>The wagon that waits for the record of the animal in <paramref name="slot"/>, or one that does not.</summary>
    public Vagon VagonFor(int slot, bool right = true) =>
        Vagons.First(v => (v.GetTargetObject<Animal>()!.animalObject == AnimalIn(slot).animalObject) == right);

    /// <summary>Presses on a slot, drags it over a few frames and lets go over <paramref name="to"/> as it stands at the release.</summary>
    public void Drag(int slot, Func<Vector3> to)
    {
        var from = Slots[slot].Transform.Position;
        Host.PointerDown(from);
        Host.Frames(1);
        for (int i = 1; i <= 3; i++)
        {
            Host.PointerMove(Vector3.Lerp(from, to(), i / 3f));
            Host.Frames(1);
        }
        Host.PointerUp(to());
        Host.Frames(1);
    }

    public void DropOn(int slot, Vagon vagon) => Drag(slot, () => vagon.vagonImage.Transform.Position);

    public IEnumerable<TraceRecord> Sounds(string name) => Host.Traced("sound", name);

    public IEnumerable<TraceRecord> Events(string name) => Host.Traced("event", name);

    public IEnumerable<TraceRecord> Made(string template) => Trace.OfKind("instantiate").Where(r => r.Text("template") == template);

    public static bool Shown(Animal animal) => animal.GetComponent<SpriteRenderer>()!.Enabled;
}
