using AnimalFriends.Engine.Animation;

namespace AnimalFriends.Content.Templates;

/// <summary>
/// The little bounce that points a child at something: a squash and a stretch on "Boing" (the foods
/// scene's stands and buckets), and a softer one on "AnimalSeated" (a wagon taking its load).
/// </summary>
public static class BoingAnimation
{
    public const float BoingSeconds = 0.5f;
    public const float SeatedSeconds = 0.35f;

    /// <summary>The "Boing" bounce, for stands and buckets.</summary>
    public static AnimatorController Boing { get; } = Build("Boing", "Boing", BoingSeconds, 1.22f, 0.9f);

    /// <summary>The "AnimalSeated" bounce, for wagons.</summary>
    public static AnimatorController Seated { get; } = Build("Seated", "AnimalSeated", SeatedSeconds, 1.08f, 0.94f);

    private static AnimatorController Build(string name, string trigger, float length, float stretch, float squash)
    {
        var rest = new AnimationClip(name + "Rest", 0.1f)
            .AddCurve("", AnimatedProperty.ScaleX, new Keyframe(0f, 1f))
            .AddCurve("", AnimatedProperty.ScaleY, new Keyframe(0f, 1f));
        // Down first, then up past the rest size and back: a ball landing, seen in a picture.
        var bounce = new AnimationClip(name, length)
            .AddCurve("", AnimatedProperty.ScaleX,
                new Keyframe(0f, 1f), new Keyframe(0.2f * length, 2f - squash, KeyframeEasing.EaseInOut),
                new Keyframe(0.5f * length, squash, KeyframeEasing.EaseInOut), new Keyframe(length, 1f, KeyframeEasing.EaseInOut))
            .AddCurve("", AnimatedProperty.ScaleY,
                new Keyframe(0f, 1f), new Keyframe(0.2f * length, squash, KeyframeEasing.EaseInOut),
                new Keyframe(0.5f * length, stretch, KeyframeEasing.EaseInOut), new Keyframe(length, 1f, KeyframeEasing.EaseInOut));
        return new AnimatorController(name)
            .AddParameter(trigger, AnimatorParameterType.Trigger)
            .AddState("Rest", rest)
            .AddState(name, bounce)
            .AddTransition(null, name, AnimatorCondition.Trigger(trigger))
            .AddTransition(name, "Rest", hasExitTime: true);
    }
}
