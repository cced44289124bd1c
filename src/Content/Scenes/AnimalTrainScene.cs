using System.Numerics;
using AnimalFriends.Content.Catalogue;
using AnimalFriends.Content.Scenes.Common;
using AnimalFriends.Content.Templates;
using AnimalFriends.Core;
using AnimalFriends.Engine;
using AnimalFriends.Engine.Physics;
using AnimalFriends.Engine.Rendering;
using AnimalFriends.Engine.Scenes;
using AnimalFriends.Games.AnimalTrain;
using AnimalFriends.Services;

namespace AnimalFriends.Content.Scenes;

/// <summary>
/// The animal train: a meadow with a train stopping in the middle, three slots along the bottom from
/// which the animals are dragged into the wagons, and clouds and flowers that wiggle now and then.
/// </summary>
public static class AnimalTrainScene
{
    public const string Name = "AnimalTrain";

    /// <summary>Height of the wheel line of each round's train once its carriage has come in.</summary>
    public const float TrackY = -2.05f;
    public static readonly Vector3[] SlotPositions = { new(-6f, -4.0f, 0f), new(0f, -4.1f, 0f), new(6f, -4.0f, 0f) };
    public static readonly Vector2 SlotSize = new(2.8f, 2.4f);
    // Hidden actors wait here, well out of sight and out of reach.
    public static readonly Vector3 PoolPosition = new(0f, -30f, 0f);

    public static readonly string[] Sounds = { "success1", "fail1", "success3", "KidsCheering", "Cheer" };

    // Scenery: (picture, position, size, wiggle reach, burst ms, rest ms, first burst ms).
    private static readonly (string Prop, Vector3 Position, float Size, float Reach, int Burst, int Pause, int First)[] Scenery =
    {
        ("cloud", new(-2.6f, 3.9f, 0f), 3.4f, 0.3f, 1500, 4500, 600),
        ("cloud", new(4.4f, 4.3f, 0f), 2.6f, 0.25f, 1200, 5200, 2600),
        ("cloud", new(8.4f, 3.3f, 0f), 2.0f, 0.25f, 1000, 6000, 4200),
        ("tulip", new(-8.7f, -4.5f, 0f), 1.0f, 0.08f, 800, 3500, 300),
        ("blossom", new(-3.0f, -4.8f, 0f), 0.8f, 0.07f, 700, 4200, 1700),
        ("tulip", new(3.0f, -4.7f, 0f), 0.9f, 0.08f, 900, 3800, 2900),
        ("blossom", new(8.7f, -4.6f, 0f), 0.9f, 0.07f, 800, 4600, 900),
    };

    public static void Build(Scene scene, GameContent content) => BuildManager(scene, content);

    /// <summary>Lays out the scene and returns its round manager (its catalogue may still be swapped before the scene starts).</summary>
    public static AnimalTrainGameManager BuildManager(Scene scene, GameContent content)
    {
        GameScene.Begin(scene, content, "meadow", playMusicOnAwake: true);
        var audioManager = SceneKit.CreateAudioManager(scene, content.SoundTable(Sounds));
        // After the opening jingle, not under it.
        SceneKit.SayInstruction(scene, content, "animalTrain", audioManager).afterOpeningSounds = true;

        var scenery = scene.CreateObject("Scenery");
        foreach (var (prop, position, size, reach, burst, rest, first) in Scenery)
        {
            var item = scene.CreateObject(prop, scenery.Transform);
            item.Transform.LocalPosition = position;
            var renderer = item.AddComponent<SpriteRenderer>();
            renderer.sprite = content.Prop(prop);
            renderer.drawSize = AnimalActorTemplate.FitSize(renderer.sprite, size);
            // Clouds float just in front of the sky; flowers grow in front of the ground.
            renderer.sortingOrder = prop == "cloud" ? SceneKit.BackgroundOrder + 10 : SceneKit.ActorOrder + 1;
            var wiggling = item.AddComponent<Wiggling>();
            wiggling.scale = reach;
            wiggling.wiggleDuration = burst;
            wiggling.waitDuration = rest;
            wiggling.firstWiggleStartTime = first;
            wiggling.smoothTime = 0.15f;
        }

        var rails = scene.CreateObject("Rails");
        rails.Transform.LocalPosition = new Vector3(0f, TrackY + 0.1f, 0f);
        var railsRenderer = rails.AddComponent<SpriteRenderer>();
        railsRenderer.sprite = content.Prop("rails");
        railsRenderer.drawSize = new Vector2(ReferenceScreen.Width / 100f, 0.8f);
        railsRenderer.sortingOrder = SceneKit.BackgroundOrder + 9;

        var pool = scene.CreateObject("AnimalPool");
        pool.Transform.LocalPosition = PoolPosition;

        var slots = SceneKit.CreateAnimalSlots(scene, SlotPositions, SlotSize);

        var train = TrainTemplate.Create(content.Prop("locomotive"),
            new[] { content.Prop("wagon1"), content.Prop("wagon2"), content.Prop("wagon3") },
            content.Prop("photoFrame"), content.NamedSound("choochoo"), content.NamedSound("place"));
        // Centred: the locomotive's side is a little shorter than the last wagon's.
        train.Transform.LocalPosition = new Vector3(0.2f, 0f, 0f);
        var carriage = PhotoCarriageTemplate.Create(train);
        carriage.Transform.LocalPosition = new Vector3(PhotoCarriageTemplate.EnterDistance, TrackY, 0f);

        var managerObject = scene.CreateObject("GameManager");
        var manager = managerObject.AddComponent<AnimalTrainGameManager>();
        manager.animalContainer1 = slots[0];
        manager.animalContainer2 = slots[1];
        manager.animalContainer3 = slots[2];
        manager.trainContainerTemplate = carriage;
        // The hand drags the animal under it to the wagon with its photo; before the train is in, to the track.
        manager.guidedHand = content.GuideHand(new Vector3(0f, TrackY + 1f, 0f), hand =>
            hand.Parent?.GameObject.GetComponent<DragDropItemContainer>()?.GetAssignedObject<Animal>() is { } animal
            && manager.Train?.Vagons.FirstOrDefault(v => v.GetTargetObject<Animal>() == animal) is { } wagon
                ? wagon.seat.Position : null);
        manager.audioManager = audioManager;
        manager.heartEffect = content.SuccessEffect("heart");
        manager.smileyEffect = content.SuccessEffect("smiley");
        manager.starEffect = content.SuccessEffect("star");
        manager.fireworksEffect = content.SuccessEffect("fireworks");
        manager.appearEffect = AppearEffectTemplates.Puff(content.Prop("puff"));
        manager.appearEffect2 = AppearEffectTemplates.Sparkle(content.Prop("sparkles"));
        manager.AnimalObjectPoolContainer = pool.Transform;
        manager.animals = content.Animals.ToList();

        managerObject.AddComponent<WrongChoiceShake>().gameManager = manager;
        scene.CreateObject("GameAnalytics").AddComponent<GameAnalytics>().gameManager = manager;
        managerObject.AddComponent<TrainAnswers>().gameManager = manager;
        return manager;
    }
}
