using AnimalFriends.Engine.Animation;

namespace AnimalFriends.Content.Templates;

/// <summary>
/// A slot group's entry: the slots spring up from below the screen with a little overshoot, so each round's
/// animals arrive together. The choose-animal games fire it with "AnimalGroupEnter", the puzzle with
/// "AnimalContainerEnter".
/// </summary>
public static class AnimalGroupAnimation
{
    public const float EnterSeconds = 0.6f;
    public const float StartDepth = -5f;

    /// <summary>The choose-animal slot group's controller.</summary>
    public static AnimatorController Controller { get; } = Create("AnimalGroup", "AnimalGroupEnter");

    /// <summary>The puzzle's container group's controller.</summary>
    public static AnimatorController PuzzleController { get; } = Create("AnimalContainerGroup", "AnimalContainerEnter");

    private static AnimatorController Create(string name, string trigger)
    {
        var enter = new AnimationClip(trigger, EnterSeconds)
            .AddCurve("", AnimatedProperty.PositionY,
                new Keyframe(0f, StartDepth), new Keyframe(0.4f, 0.35f, KeyframeEasing.EaseInOut),
                new Keyframe(0.5f, -0.1f, KeyframeEasing.EaseInOut), new Keyframe(EnterSeconds, 0f, KeyframeEasing.EaseInOut));
        return new AnimatorController(name)
            .AddParameter(trigger, AnimatorParameterType.Trigger)
            .AddState("Resting", null)
            .AddState("Enter", enter)
            .AddTransition(null, "Enter", AnimatorCondition.Trigger(trigger))
            .AddTransition("Enter", "Resting", hasExitTime: true);
    }
}
