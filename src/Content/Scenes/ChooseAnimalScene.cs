using System.Numerics;
using AnimalFriends.Content.Catalogue;
using AnimalFriends.Content.Scenes.Common;
using AnimalFriends.Content.Templates;
using AnimalFriends.Core;
using AnimalFriends.Engine;
using AnimalFriends.Engine.Animation;
using AnimalFriends.Engine.Audio;
using AnimalFriends.Engine.Physics;
using AnimalFriends.Engine.Scenes;
using AnimalFriends.Games.ChooseAnimal;
using AnimalFriends.Services;

namespace AnimalFriends.Content.Scenes;

/// <summary>
/// The layout shared by the two choose-animal scenes: a winter landscape of each game's own, the sleigh's
/// parking place with the drop target around it, and three slots in a row along the bottom. While the round's
/// question sounds, the sleigh shows the game's cue.
/// </summary>
public static class ChooseAnimalScene
{
    // The sleigh stands on the near snow hills; the slots are on the snow in front, clear of the target.
    public static readonly Vector3 SleighParking = new(0.3f, -0.75f, 0f);
    public static readonly Vector2 DropTargetCentre = new(0f, 0.9f);
    public static readonly Vector2 DropTargetSize = new(10f, 6.4f);
    public static readonly Vector3[] SlotPositions = { new(-6f, -3.85f, 0f), new(0f, -3.95f, 0f), new(6f, -3.85f, 0f) };
    public static readonly Vector2 SlotSize = new(2.8f, 2.6f);
    // Hidden actors wait here, well out of sight and out of reach.
    public static readonly Vector3 PoolPosition = new(0f, -30f, 0f);

    public static readonly string[] Sounds = { "Cheer", "KidsCheering", "success3", "fail1" };

    /// <param name="landscape">The game's background set.</param>
    /// <param name="cue">The prop shown on the sleigh while the question plays.</param>
    /// <param name="question">The clip the game asks for an animal with, for the cue to watch.</param>
    public static TManager Build<TManager>(Scene scene, GameContent content, string instructionKey, string landscape, string cue,
        Func<AnimalObject, World, AudioClip?> question)
        where TManager : ChooseAnimalGameManager, new()
    {
        var music = GameScene.Begin(scene, content, landscape).Music!;
        var audioManager = SceneKit.CreateAudioManager(scene, content.SoundTable(Sounds));

        var sleighContainer = scene.CreateObject("SleighContainer");
        sleighContainer.Transform.LocalPosition = SleighParking;
        SceneKit.CreateDropTarget(scene, "SleighDropTarget", DropTargetCentre, DropTargetSize);

        var pool = scene.CreateObject("AnimalPool");
        pool.Transform.LocalPosition = PoolPosition;

        var group = scene.CreateObject("AnimalGroup");
        group.AddComponent<Animator>().controller = AnimalGroupAnimation.Controller;
        var slots = SceneKit.CreateAnimalSlots(scene, SlotPositions, SlotSize, group.Transform);

        var managerObject = scene.CreateObject("GameManager");
        var manager = managerObject.AddComponent<TManager>();
        manager.animalContainer1 = slots[0];
        manager.animalContainer2 = slots[1];
        manager.animalContainer3 = slots[2];
        manager.audioManager = audioManager;
        manager.guideTouchHand = content.GuideHand(SleighParking + SleighTemplate.SeatPosition);
        manager.instruction = content.Instruction(instructionKey);
        manager.animalObjectPoolContainer = pool.Transform;
        manager.sleighContainer = sleighContainer.Transform;
        manager.sleighTemplate = SleighTemplate.Create(content.Prop("sleigh"), content.NamedSound("bells"), content.Prop(cue));
        manager.musicPlayer = music;
        manager.heartEffect = content.SuccessEffect("heart");
        manager.smileyEffect = content.SuccessEffect("smiley");
        manager.starEffect = content.SuccessEffect("star");
        manager.fireWorksEffect = content.SuccessEffect("fireworks");
        manager.animals = content.Animals.ToList();
        managerObject.AddComponent<AnimalAnimationManager>().gameManager = manager;
        var questionCue = managerObject.AddComponent<SleighQuestionCue>();
        questionCue.gameManager = manager;
        questionCue.audioManager = audioManager;
        questionCue.question = question;
        managerObject.AddComponent<WrongChoiceShake>().gameManager = manager;
        group.AddComponent<AnimalContainerGroup>().gameManager = manager;

        scene.CreateObject("GameAnalytics").AddComponent<GameAnalytics>().gameManager = manager;
        managerObject.AddComponent<ChooseAnimalAnswers>().gameManager = manager;
        return manager;
    }
}
