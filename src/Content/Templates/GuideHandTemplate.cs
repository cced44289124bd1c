using System.Numerics;
using AnimalFriends.Engine;
using AnimalFriends.Engine.Animation;
using AnimalFriends.Engine.Rendering;

namespace AnimalFriends.Content.Templates;

/// <summary>
/// The guide hand: a pointing hand that taps again and again. The hand picture sits on a child, so
/// the motion never moves the object that the game places on a slot.
/// </summary>
public static class GuideHandTemplate
{
    public const int SortingOrder = 150;

    // Where the tap motion starts and ends, relative to the slot.
    private static readonly Vector2 RestPosition = new(0.5f, -0.2f);

    public static GameObject Create(Sprite hand)
    {
        var template = GameObject.CreateTemplate("GuideHand");
        var picture = template.CreateChild("Hand");
        // A new hand is drawn once before its motion first runs: it must already stand where the motion starts.
        picture.Transform.LocalPosition = new Vector3(RestPosition, 0f);
        var renderer = picture.AddComponent<SpriteRenderer>();
        renderer.sprite = hand;
        renderer.drawSize = AnimalActorTemplate.FitSize(hand, 1.4f);
        renderer.sortingOrder = SortingOrder;

        var tap = new AnimationClip("GuideHandTap", 1.2f, loop: true)
            .AddCurve("Hand", AnimatedProperty.PositionX,
                new Keyframe(0f, RestPosition.X, KeyframeEasing.EaseInOut), new Keyframe(0.5f, 0.25f, KeyframeEasing.EaseInOut),
                new Keyframe(0.8f, 0.25f, KeyframeEasing.EaseInOut), new Keyframe(1.2f, RestPosition.X))
            .AddCurve("Hand", AnimatedProperty.PositionY,
                new Keyframe(0f, RestPosition.Y, KeyframeEasing.EaseInOut), new Keyframe(0.5f, -0.55f, KeyframeEasing.EaseInOut),
                new Keyframe(0.8f, -0.55f, KeyframeEasing.EaseInOut), new Keyframe(1.2f, RestPosition.Y))
            .AddCurve("Hand", AnimatedProperty.Scale,
                new Keyframe(0f, 1f), new Keyframe(0.5f, 1f, KeyframeEasing.EaseInOut), new Keyframe(0.65f, 0.88f, KeyframeEasing.EaseInOut),
                new Keyframe(0.8f, 1f), new Keyframe(1.2f, 1f));
        template.AddComponent<Animator>().controller = new AnimatorController("GuideHand").AddState("Tap", tap);
        return template;
    }
}
