using AnimalFriends.Engine.Animation;

namespace AnimalFriends.Content.Templates;

/// <summary>
/// The slot group's "AnimalGroupEnter": the three slots spring up from below the screen with a little
/// overshoot, so each round's animals arrive together.
/// </summary>
public static class AnimalGroupAnimation
{
    public const float EnterSeconds = 0.6f;
    public const float StartDepth = -5f;

    public static AnimatorController Controller { get; } = Build();

    private static AnimatorController Build()
    {
        var enter = new AnimationClip("AnimalGroupEnter", EnterSeconds)
            .AddCurve("", AnimatedProperty.PositionY,
                new Keyframe(0f, StartDepth), new Keyframe(0.4f, 0.35f, KeyframeEasing.EaseInOut),
                new Keyframe(0.5f, -0.1f, KeyframeEasing.EaseInOut), new Keyframe(EnterSeconds, 0f, KeyframeEasing.EaseInOut));
        return new AnimatorController("AnimalGroup")
            .AddParameter("AnimalGroupEnter", AnimatorParameterType.Trigger)
            .AddState("Resting", null)
            .AddState("Enter", enter)
            .AddTransition(null, "Enter", AnimatorCondition.Trigger("AnimalGroupEnter"))
            .AddTransition("Enter", "Resting", hasExitTime: true);
    }
}
