using System.Numerics;
using AnimalFriends.Content.Catalogue;
using AnimalFriends.Content.Scenes.Common;
using AnimalFriends.Content.Templates;
using AnimalFriends.Core;
using AnimalFriends.Engine;
using AnimalFriends.Engine.Animation;
using AnimalFriends.Engine.Mathematics;
using AnimalFriends.Engine.Physics;
using AnimalFriends.Engine.Rendering;
using AnimalFriends.Engine.Scenes;
using AnimalFriends.Games.AnimalPuzzle;
using AnimalFriends.Services;

namespace AnimalFriends.Content.Scenes;

/// <summary>
/// The animal puzzle: three dark shadows stand in a meadow, and the three animals that cast them wait in a row of
/// drag containers along the bottom.
/// </summary>
public static class AnimalPuzzleScene
{
    public const string Name = "AnimalPuzzle";

    public static readonly Vector3[] ShadowPositions = { new(-5.6f, -0.2f, 0f), new(0f, 0f, 0f), new(5.6f, -0.2f, 0f) };
    public static readonly Vector3[] ContainerPositions = { new(-6f, -3.7f, 0f), new(0f, -3.8f, 0f), new(6f, -3.7f, 0f) };
    public static readonly Vector2 ContainerSize = new(2.8f, 2.8f);
    // Wider than the picture, so that a small hand's rough release still counts; the gaps between stay clear.
    public static readonly Vector2 ShadowTargetSize = new(3.6f, 3.6f);
    // Near black and opaque: the animal's picture reads as its silhouette, with neither its own markings nor the
    // landscape showing through.
    public static readonly Color ShadowColor = new(0.04f, 0.04f, 0.07f);
    // Under the actors (which stand on their shadows), over the landscape.
    public const int ShadowOrder = AnimalActorTemplate.SortingOrder - 5;

    public static readonly string[] Sounds = { "intro", "snap", "fail1", "KidsCheering", "Cheer" };

    public static void Build(Scene scene, GameContent content)
    {
        GameScene.Begin(scene, content, "farm", playMusicOnAwake: true);
        var audioManager = SceneKit.CreateAudioManager(scene, content.SoundTable(Sounds));
        // After the opening jingle, not under it.
        SceneKit.SayInstruction(scene, content, "animalPuzzle", audioManager).afterOpeningSounds = true;

        var shadowRow = scene.CreateObject("AnimalShadows");
        var shadows = new AnimalShadowContainer[3];
        for (int i = 0; i < 3; i++)
        {
            var shadow = SceneKit.CreateDropTarget(scene, "AnimalShadow" + (i + 1),
                new Vector2(ShadowPositions[i].X, ShadowPositions[i].Y), ShadowTargetSize, shadowRow.Transform);
            var renderer = shadow.AddComponent<SpriteRenderer>();
            renderer.color = ShadowColor;
            renderer.drawSize = new Vector2(AnimalActorTemplate.Size);
            renderer.sortingOrder = ShadowOrder;
            shadows[i] = shadow.AddComponent<AnimalShadowContainer>();
        }

        var group = scene.CreateObject("AnimalContainerGroup");
        group.AddComponent<Animator>().controller = AnimalGroupAnimation.PuzzleController;
        var containers = SceneKit.CreateAnimalSlots(scene, ContainerPositions, ContainerSize, group.Transform);

        var managerObject = scene.CreateObject("GameManager");
        var manager = managerObject.AddComponent<AnimalPuzzleGameManager>();
        var presentation = managerObject.AddComponent<AnimalPuzzleAnimationController>();
        manager.AnimalContainer1 = containers[0];
        manager.AnimalContainer2 = containers[1];
        manager.AnimalContainer3 = containers[2];
        manager.animalShadow1 = shadows[0];
        manager.animalShadow2 = shadows[1];
        manager.animalShadow3 = shadows[2];
        manager.animationController = presentation;
        manager.animals = content.Animals.ToList();

        presentation.animalContainerGroup = group;
        presentation.gameManager = manager;
        presentation.audioManager = audioManager;
        presentation.heartEffect = content.SuccessEffect("heart");
        presentation.startEffect = content.SuccessEffect("star");
        presentation.smileyEffect = content.SuccessEffect("smiley");
        presentation.fireworksEffect = content.SuccessEffect("fireworks");
        presentation.shadowContainers = shadows.Select(s => s.GetComponent<SpriteRenderer>()!).ToList();

        var guide = scene.CreateObject("GuideHandPlace").AddComponent<PuzzleGuideHand>();
        guide.gameManager = manager;
        guide.guideHand = content.GuideHand(Vector3.Zero, _ => guide.Target);

        scene.CreateObject("GameAnalytics").AddComponent<GameAnalytics>().gameManager = manager;
        managerObject.AddComponent<PuzzleAnswers>().gameManager = manager;
    }
}
