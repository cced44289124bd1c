using System.Numerics;
using AnimalFriends.Content.Modules;
using AnimalFriends.Content.Scenes;
using AnimalFriends.Content.Templates;
using AnimalFriends.Core;
using AnimalFriends.Engine;
using AnimalFriends.Engine.Audio;
using AnimalFriends.Engine.Diagnostics;
using AnimalFriends.Engine.Input;
using AnimalFriends.Engine.Physics;
using AnimalFriends.Engine.Platform;
using AnimalFriends.Engine.Rendering;
using AnimalFriends.Games.ChooseAnimal;
using AnimalFriends.Game.Tests.Content;
using AnimalFriends.Game.Tests.Core;

namespace AnimalFriends.Game.Tests.ChooseAnimal;

/// <summary>
/// A choose-animal scene built by its module's real builder on the scene fixture, with a catalogue made by the
/// test in place of the fixture's animals.
/// </summary>
internal sealed class ChooseAnimalStage
{
    public static readonly Vector2[] SlotPoints = ChooseAnimalScene.SlotPositions.Select(p => new Vector2(p.X, p.Y)).ToArray();
    public static readonly Vector2 TargetPoint = ChooseAnimalScene.DropTargetCentre;

    public static AudioClip Cheer => FixtureContent.Shared.NamedSound("Cheer");
    public static AudioClip Kids => FixtureContent.Shared.NamedSound("KidsCheering");
    public static AudioClip Success => FixtureContent.Shared.NamedSound("success3");
    public static AudioClip Fail => FixtureContent.Shared.NamedSound("fail1");

    private ChooseAnimalStage(TestWorld world, ChooseAnimalGameManager manager)
    {
        World = world;
        Manager = manager;
    }

    public TestWorld World { get; }

    public ChooseAnimalGameManager Manager { get; }

    public MemoryTraceSink Trace => World.Trace;

    public double Now => World.World.Time.RealTime;

    /// <summary>An animal record with an English name clip, a call, and a Turkish name unless told otherwise.</summary>
    public static AnimalObject Animal(string id, bool call = true, bool turkishName = true)
    {
        var animal = new AnimalObject(id,
            englishName: AudioClip.Create($"names/en/{id}", 0.6),
            turkishName: turkishName ? AudioClip.Create($"names/tr/{id}", 0.6) : null)
        {
            audio = call ? AudioClip.Create($"calls/{id}", 1.0) : null,
        };
        animal.animalTemplate = AnimalActorTemplate.Create(animal, Sprite.Create($"animals/{id}.png", 256, 256));
        return animal;
    }

    public static AnimalObject[] ThreeAnimals() => new[] { Animal("cow"), Animal("pig"), Animal("sheep") };

    /// <summary>The instruction the scene plays first, in the language of the run.</summary>
    public AudioClip Instruction => Manager.instruction!.GetAudio(World.World)!;

    /// <summary>Opens the scene of the game whose manager is <typeparamref name="TManager"/> on <paramref name="catalogue"/>.</summary>
    public static ChooseAnimalStage Open<TManager>(IEnumerable<AnimalObject> catalogue, SystemLanguage language = SystemLanguage.English)
        where TManager : ChooseAnimalGameManager, new()
    {
        var module = typeof(TManager) == typeof(AnimalNamesGameManager) ? AnimalNamesModule.Module : FindAnimalModule.Module;
        var animals = catalogue.ToList();
        var host = ModuleHost.Start(module, world: new World(new WorldOptions { Platform = new NullPlatform(language) }),
            adjust: scene => scene.FindAll<TManager>(includeInactive: true).Single().animals = animals);
        return new ChooseAnimalStage(TestWorld.On(host), host.World.FindObjectOfType<TManager>()!);
    }

    /// <summary>Runs frames until the manager's next round has started (at most a minute).</summary>
    public Sleigh NextRound()
    {
        var previous = Manager.CurrentSleigh;
        RunUntil(() => Manager.CurrentSleigh is { } s && !ReferenceEquals(s, previous), 60);
        return Manager.CurrentSleigh!;
    }

    /// <summary>Runs frames until the current sleigh has driven in.</summary>
    public void UntilSleighWaits() => RunUntil(() => Manager.CurrentSleigh is { IsAnimatingEnter: false }, 30);

    public void RunUntil(Func<bool> condition, double maxSeconds)
    {
        double end = Now + maxSeconds;
        while (!condition())
        {
            Assert.True(Now < end, "the awaited moment never came");
            World.Frames(1);
        }
    }

    public int SlotOf(Animal animal) =>
        Array.FindIndex(Manager.Containers.ToArray(), c => ReferenceEquals(c.GetAssignedObject<Animal>(), animal));

    /// <summary>Presses on a slot, drags it over a few frames and lets go over the drop target.</summary>
    public void Drop(int slot)
    {
        var from = SlotPoints[slot];
        World.Pointer(PointerPhase.Down, from.X, from.Y);
        for (int i = 1; i <= 3; i++)
        {
            var at = Vector2.Lerp(from, TargetPoint, i / 3f);
            World.Pointer(PointerPhase.Move, at.X, at.Y);
        }
        World.Pointer(PointerPhase.Up, TargetPoint.X, TargetPoint.Y);
    }

    public void DropRight() => Drop(SlotOf(Manager.CorrectAnimal!));

    public void DropWrong() => Drop(Enumerable.Range(0, 3).First(i => i != SlotOf(Manager.CorrectAnimal!)));

    public IEnumerable<TraceRecord> Sounds(string name) => Trace.OfKind("sound").Where(r => r.Text("name") == name);

    public IEnumerable<TraceRecord> SleighTriggers(string name) =>
        Trace.OfKind("trigger").Where(r => r.Text("object") == SleighTemplate.Name && r.Text("name") == name);

    public IEnumerable<TraceRecord> SleighEvents(string name) =>
        Trace.OfKind("animEvent").Where(r => r.Text("object") == SleighTemplate.Name && r.Text("name") == name);

    /// <summary>The plays of the indicator (a name or a call of the catalogue), in order.</summary>
    public List<TraceRecord> Indicators() => Trace.OfKind("sound")
        .Where(r => r.Text("name") is { } n && (n.StartsWith("names/", StringComparison.Ordinal) || n.StartsWith("calls/", StringComparison.Ordinal)))
        .ToList();
}
