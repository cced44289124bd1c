using System.Numerics;
using AnimalFriends.Core;
using AnimalFriends.Engine;
using AnimalFriends.Engine.Animation;
using AnimalFriends.Engine.Physics;
using AnimalFriends.Engine.Rendering;

namespace AnimalFriends.Content.Templates;

/// <summary>
/// The actor template of an animal: its picture at the size of its size class, a tap collider the size of the picture, an animator
/// that hops and wiggles between "StartAnimation" and "StopAnimation" and shakes "no" on "Shake", and the <see cref="Animal"/>
/// that points at its record. The motion only squashes and turns the actor, so the games stay free
/// to place it.
/// </summary>
public static class AnimalActorTemplate
{
    /// <summary>The longer side of a large animal's picture, in world units; slots and seats are made for it.</summary>
    public const float Size = 2.5f;

    /// <summary>The longer side of an actor's picture for its size class, in world units.</summary>
    public static float SizeOf(AnimalSize size) => size switch
    {
        AnimalSize.Small => 1.7f,
        AnimalSize.Medium => 2.1f,
        _ => Size,
    };

    /// <summary>Actors draw above the scenery and below the effects.</summary>
    public const int SortingOrder = 10;

    public const string IdleState = "Idle";
    public const string LivelyState = "Lively";
    public const string NoState = "No";

    /// <summary>Length of the "no" shake after a wrong drop.</summary>
    public const float ShakeSeconds = 0.45f;

    /// <summary>One state machine shared by every actor.</summary>
    public static AnimatorController Controller { get; } = BuildController();

    /// <summary>Only the "no" shake on "Shake", for things that are dragged but are not animals (the foods).</summary>
    public static AnimatorController ShakeController { get; } = new AnimatorController("ShakeNo")
        .AddParameter("Shake", AnimatorParameterType.Trigger)
        .AddState(IdleState, RestClip())
        .AddState(NoState, NoClip())
        .AddTransition(null, NoState, AnimatorCondition.Trigger("Shake"))
        .AddTransition(NoState, IdleState, hasExitTime: true);

    public static GameObject Create(AnimalObject animal, Sprite body)
    {
        var template = GameObject.CreateTemplate(animal.Id);
        var size = FitSize(body, SizeOf(animal.Size));

        var renderer = template.AddComponent<SpriteRenderer>();
        renderer.sprite = body;
        renderer.drawSize = size;
        renderer.sortingOrder = SortingOrder;

        template.AddComponent<BoxCollider2D>().size = size;
        template.AddComponent<Animator>().controller = Controller;
        template.AddComponent<Animal>().animalObject = animal;
        return template;
    }

    /// <summary>The picture's size scaled so that its longer side is <paramref name="longSide"/>.</summary>
    public static Vector2 FitSize(Sprite sprite, float longSide)
    {
        float longest = Math.Max(sprite.Width, sprite.Height);
        return longest <= 0 ? new Vector2(longSide) : new Vector2(sprite.Width, sprite.Height) * (longSide / longest);
    }

    private static AnimationClip RestClip() => new AnimationClip("AnimalRest", 0.1f)
        .AddCurve("", AnimatedProperty.ScaleX, new Keyframe(0, 1))
        .AddCurve("", AnimatedProperty.ScaleY, new Keyframe(0, 1))
        .AddCurve("", AnimatedProperty.RotationZ, new Keyframe(0, 0));

    // "No": a quick head shake, side to side and dying out, after a wrong drop.
    private static AnimationClip NoClip() => new AnimationClip("AnimalNo", ShakeSeconds)
        .AddCurve("", AnimatedProperty.ScaleX, new Keyframe(0f, 1f))
        .AddCurve("", AnimatedProperty.ScaleY, new Keyframe(0f, 1f))
        .AddCurve("", AnimatedProperty.RotationZ,
            new Keyframe(0f, 0f), new Keyframe(0.07f, -14f, KeyframeEasing.EaseInOut), new Keyframe(0.17f, 12f, KeyframeEasing.EaseInOut),
            new Keyframe(0.27f, -9f, KeyframeEasing.EaseInOut), new Keyframe(0.37f, 5f, KeyframeEasing.EaseInOut),
            new Keyframe(ShakeSeconds, 0f, KeyframeEasing.EaseInOut));

    private static AnimatorController BuildController()
    {
        var rest = RestClip();

        // One hop: crouch, stretch up, land with a squash, tilting left then right.
        var lively = new AnimationClip("AnimalLively", 0.6f, loop: true)
            .AddCurve("", AnimatedProperty.ScaleX,
                new Keyframe(0f, 1f, KeyframeEasing.EaseInOut), new Keyframe(0.1f, 1.08f, KeyframeEasing.EaseInOut),
                new Keyframe(0.25f, 0.92f, KeyframeEasing.EaseInOut), new Keyframe(0.45f, 1.06f, KeyframeEasing.EaseInOut),
                new Keyframe(0.6f, 1f))
            .AddCurve("", AnimatedProperty.ScaleY,
                new Keyframe(0f, 1f, KeyframeEasing.EaseInOut), new Keyframe(0.1f, 0.9f, KeyframeEasing.EaseInOut),
                new Keyframe(0.25f, 1.14f, KeyframeEasing.EaseInOut), new Keyframe(0.45f, 0.94f, KeyframeEasing.EaseInOut),
                new Keyframe(0.6f, 1f))
            .AddCurve("", AnimatedProperty.RotationZ,
                new Keyframe(0f, 0f, KeyframeEasing.EaseInOut), new Keyframe(0.15f, 8f, KeyframeEasing.EaseInOut),
                new Keyframe(0.45f, -8f, KeyframeEasing.EaseInOut), new Keyframe(0.6f, 0f));

        var no = NoClip();

        // The transitions come from any state and consume their trigger, so a stop that arrives while
        // resting is used up at once instead of cutting short the next start.
        return new AnimatorController("AnimalActor")
            .AddParameter("StartAnimation", AnimatorParameterType.Trigger)
            .AddParameter("StopAnimation", AnimatorParameterType.Trigger)
            .AddParameter("Shake", AnimatorParameterType.Trigger)
            .AddState(IdleState, rest)
            .AddState(LivelyState, lively)
            .AddState(NoState, no)
            .AddTransition(null, IdleState, AnimatorCondition.Trigger("StopAnimation"))
            .AddTransition(null, LivelyState, AnimatorCondition.Trigger("StartAnimation"))
            .AddTransition(null, NoState, AnimatorCondition.Trigger("Shake"))
            .AddTransition(NoState, IdleState, hasExitTime: true);
    }
}
