using System.Numerics;
using AnimalFriends.Engine;
using AnimalFriends.Engine.Animation;
using AnimalFriends.Engine.Rendering;

namespace AnimalFriends.Content.Templates;

/// <summary>
/// The guide hand: shows the drag the game wants. It fades in on the animal, presses it, slides to the drop
/// target with the finger down, lifts and fades away, and starts again. The motion runs on children, so it
/// never moves the object that the game puts on a slot; <see cref="GuideHandSlide"/> knows where the target is.
/// </summary>
public static class GuideHandTemplate
{
    public const int SortingOrder = 150;
    public const float LoopSeconds = 2.6f;

    // The finger presses a little below the slot's centre, on the animal's body; the picture's centre is
    // down and right of its fingertip.
    public static readonly Vector2 PressPoint = new(0f, -0.3f);
    public static readonly Vector2 FingertipToCentre = new(0.3f, -0.45f);
    // The hand comes down onto the animal from a little above it.
    private const float StartLift = 0.25f;

    /// <param name="target">Where the finger slides to, in world units.</param>
    /// <param name="findTarget">Asked every frame instead, when the target moves or depends on the round (null if none).</param>
    public static GameObject Create(Sprite hand, Vector3 target, Func<Transform, Vector3?>? findTarget = null)
    {
        var template = GameObject.CreateTemplate("GuideHand");
        var picture = template.CreateChild("Hand");
        var path = template.CreateChild("Path");
        path.Transform.LocalPosition = new Vector3(0f, StartLift, 0f);
        var renderer = picture.AddComponent<SpriteRenderer>();
        renderer.sprite = hand;
        renderer.drawSize = AnimalActorTemplate.FitSize(hand, 1.4f);
        renderer.sortingOrder = SortingOrder;
        // A new hand is drawn once before its clip first runs: it starts where the clip starts, unseen.
        renderer.color = renderer.color with { A = 0f };

        var slide = template.AddComponent<GuideHandSlide>();
        slide.target = target;
        slide.findTarget = findTarget;
        slide.pressPoint = PressPoint;
        slide.fingertipToCentre = FingertipToCentre;
        slide.path = path.Transform;
        slide.hand = picture.Transform;

        const float In = 0.25f, Lift = 0.45f, Pressed = 0.5f, Arrived = 1.6f, Lifted = 1.95f, Gone = 2.2f;
        var drag = new AnimationClip("GuideHandDrag", LoopSeconds, loop: true)
            .AddCurve("Path", AnimatedProperty.PositionX,
                new Keyframe(0f, 0f), new Keyframe(Pressed, 0f, KeyframeEasing.EaseInOut), new Keyframe(Arrived, 1f),
                new Keyframe(Gone, 1f, KeyframeEasing.Step), new Keyframe(LoopSeconds, 0f))
            .AddCurve("Path", AnimatedProperty.PositionY,
                new Keyframe(0f, StartLift, KeyframeEasing.EaseInOut), new Keyframe(In, 0f), new Keyframe(Arrived, 0f, KeyframeEasing.EaseInOut),
                new Keyframe(Lifted, Lift), new Keyframe(Gone, Lift, KeyframeEasing.Step), new Keyframe(LoopSeconds, StartLift))
            .AddCurve("Hand", AnimatedProperty.Scale,
                new Keyframe(0f, 1f), new Keyframe(In, 1f, KeyframeEasing.EaseInOut), new Keyframe(Pressed, 0.85f),
                new Keyframe(Arrived, 0.85f, KeyframeEasing.EaseInOut), new Keyframe(Lifted, 1f), new Keyframe(LoopSeconds, 1f))
            .AddCurve("Hand", AnimatedProperty.Alpha,
                new Keyframe(0f, 0f, KeyframeEasing.EaseInOut), new Keyframe(In, 1f), new Keyframe(Lifted, 1f, KeyframeEasing.EaseInOut),
                new Keyframe(Gone, 0f), new Keyframe(LoopSeconds, 0f));
        template.AddComponent<Animator>().controller = new AnimatorController("GuideHand").AddState("Drag", drag);
        return template;
    }
}
