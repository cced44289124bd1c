using System.Numerics;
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
using AnimalFriends.Game.Tests.Core;

namespace AnimalFriends.Game.Tests.ChooseAnimal;

/// <summary>
/// A small choose-animal scene: three slots along the bottom, a drop target in the middle, the real
/// sleigh, a named-sound table with clips long enough to matter, and a catalogue made by the test.
/// </summary>
internal sealed class ChooseAnimalStage
{
    public static readonly Vector2[] SlotPoints = { new(-5, -3.5f), new(0, -3.5f), new(5, -3.5f) };
    public static readonly Vector2 TargetPoint = new(0, 2);

    public static readonly AudioClip Instruction = AudioClip.Create("instruction", 1.5);
    public static readonly AudioClip Cheer = AudioClip.Create("cheer", 3.0);
    public static readonly AudioClip Kids = AudioClip.Create("kids", 3.5);
    public static readonly AudioClip Success = AudioClip.Create("success", 2.5);
    public static readonly AudioClip Fail = AudioClip.Create("fail", 0.5);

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

    public static ChooseAnimalStage Open<TManager>(IEnumerable<AnimalObject> catalogue, SystemLanguage language = SystemLanguage.English)
        where TManager : ChooseAnimalGameManager, new()
    {
        TManager manager = null!;
        var world = TestWorld.Start(scene =>
        {
            TestWorld.AddMainCamera(scene);
            var audio = scene.CreateObject("AudioManager");
            audio.AddComponent<AudioSource>();
            var audioManager = audio.AddComponent<AudioManager>();
            audioManager.sounds = new SoundTypePair[]
            {
                new("Cheer", Cheer), new("KidsCheering", Kids), new("success3", Success), new("fail1", Fail),
            };

            var target = scene.CreateObject("Target");
            target.Layer = Layers.RaycastTarget;
            target.Transform.Position = new Vector3(TargetPoint, 0);
            target.AddComponent<BoxCollider2D>().size = new Vector2(4, 4);

            var sleighs = scene.CreateObject("Sleighs");
            sleighs.Transform.Position = new Vector3(0, 1, 0);
            var pool = scene.CreateObject("Pool");
            pool.Transform.Position = new Vector3(0, -30, 0);

            var slots = new DragDropItemContainer[3];
            for (int i = 0; i < 3; i++)
            {
                var slot = scene.CreateObject("Slot" + (i + 1));
                slot.Transform.Position = new Vector3(SlotPoints[i], 0);
                slot.AddComponent<BoxCollider2D>().size = new Vector2(2, 2);
                slot.AddComponent<DragDropItem>();
                slots[i] = slot.AddComponent<DragDropItemContainer>();
            }

            manager = scene.CreateObject("GameManager").AddComponent<TManager>();
            manager.animalContainer1 = slots[0];
            manager.animalContainer2 = slots[1];
            manager.animalContainer3 = slots[2];
            manager.audioManager = audioManager;
            manager.guideTouchHand = GameObject.CreateTemplate("GuideHand");
            manager.instruction = new TranslatedAudio("instruction", english: Instruction, turkish: Instruction);
            manager.animalObjectPoolContainer = pool.Transform;
            manager.sleighContainer = sleighs.Transform;
            manager.sleighTemplate = SleighTemplate.Create(Sprite.Create("props/sleigh.png", 512, 384), AudioClip.Create("bells", 1.0));
            manager.musicPlayer = scene.CreateObject("Music").AddComponent<AudioSource>();
            manager.heartEffect = GameObject.CreateTemplate("heart");
            manager.smileyEffect = GameObject.CreateTemplate("smiley");
            manager.starEffect = GameObject.CreateTemplate("star");
            manager.fireWorksEffect = GameObject.CreateTemplate("fireworks");
            manager.animals = catalogue.ToList();
        }, new World(new WorldOptions { Platform = new NullPlatform(language) }));
        return new ChooseAnimalStage(world, manager);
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
