using AnimalFriends.Content.Modules;
using AnimalFriends.Content.Templates;
using AnimalFriends.Core;
using AnimalFriends.Engine;
using AnimalFriends.Engine.Diagnostics;
using AnimalFriends.Engine.Hosting;
using AnimalFriends.Engine.Rendering;
using AnimalFriends.Games.AnimalPuzzle;
using AnimalFriends.Game.Tests.Content;
using AnimalFriends.Game.Tests.Shell;
using AnimalFriends.Engine.Platform.Services;

namespace AnimalFriends.Game.Tests.AnimalPuzzle;

/// <summary>The puzzle scene built by its module's real builder on the scene fixture, with a catalogue made by the test.</summary>
internal sealed class PuzzleStage
{
    // The container group's entry lasts 0.6 s; a drag starts once the containers stand still.
    private const double EntrySettleSeconds = 0.7;

    private PuzzleStage(TestHost host, RecordingAnalytics analytics)
    {
        Host = host;
        Analytics = analytics;
        Manager = host.World.FindObjectOfType<AnimalPuzzleGameManager>()!;
        Presentation = Manager.animationController;
    }

    public TestHost Host { get; }

    public AnimalPuzzleGameManager Manager { get; }

    /// <summary>What the scene's analytics component sent.</summary>
    public RecordingAnalytics Analytics { get; }

    public AnimalPuzzleAnimationController Presentation { get; }

    public MemoryTraceSink Trace => Host.Trace;

    public double Now => Host.RealTime;

    /// <summary>An animal record with an actor; <paramref name="cartoon"/> false leaves it without a cartoon picture.</summary>
    public static AnimalObject Animal(string id, bool cartoon = true)
    {
        var picture = Sprite.Create($"animals/{id}.png", 512, 512);
        var animal = new AnimalObject(id) { cartoonImage = cartoon ? picture : null };
        animal.animalTemplate = AnimalActorTemplate.Create(animal, picture);
        return animal;
    }

    public static AnimalObject[] ThreeAnimals() => new[] { Animal("cow"), Animal("pig"), Animal("sheep") };

    public static PuzzleStage Open(IEnumerable<AnimalObject> catalogue)
    {
        var animals = catalogue.ToList();
        var world = new World();
        var analytics = new RecordingAnalytics();
        world.Services.Set<IAnalyticsService>(analytics);
        var host = ModuleHost.Start(AnimalPuzzleModule.Module, world: world,
            adjust: scene => scene.FindAll<AnimalPuzzleGameManager>(includeInactive: true).Single().animals = animals);
        host.Frames(1);
        return new PuzzleStage(host, analytics);
    }

    public IReadOnlyList<DragDropItemContainer> Containers => Manager.Containers;

    public IReadOnlyList<AnimalShadowContainer> Shadows => Manager.Shadows;

    public AnimalObject RecordOf(int container) => Containers[container].GetAssignedObject<AnimalObject>()!;

    public AnimalShadowContainer ShadowOf(AnimalObject animal) => Shadows.Single(s => ReferenceEquals(s.asignedAnimal, animal));

    public AnimalShadowContainer WrongShadowFor(int container) => Shadows.First(s => !ReferenceEquals(s.asignedAnimal, RecordOf(container)));

    /// <summary>Lets the containers settle, then drags one by the pointer over several frames and lets go over <paramref name="shadow"/>.</summary>
    public void Drop(int container, AnimalShadowContainer shadow)
    {
        Host.AdvanceReal(EntrySettleSeconds);
        Host.Drag(Containers[container].Transform.Position, shadow.Transform.Position, steps: 8);
    }

    public void DropRight(int container) => Drop(container, ShadowOf(RecordOf(container)));

    public int Count(string kind, string name) => Host.Traced(kind, name).Count();

    /// <summary>The game events traced so far, in order.</summary>
    public List<string?> Events() => Host.TraceOf("event", "name");

    public void RunUntil(Func<bool> condition, double maxSeconds = 30) =>
        Assert.True(Host.RunUntil(condition, maxSeconds), "the awaited moment never came");
}
