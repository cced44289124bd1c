/*
 * Builds one animator controller, shared by the menu's panels, that moves their scale through
 * three states. A panel waits in Hidden until its trigger is set, pops up in Boing and goes on to
 * Idle by itself when the pop ends. No transition leads back, so a panel pops only once.
 */
using AnimalFriends.Engine.Animation;
using AnimalFriends.Shell;

namespace AnimalFriends.Content.Scenes.Menu;

/// <summary>The menu's animations: the button panels' pop-in and their gentle idle sway.</summary>
public static class MenuAnimations
{
    /// <summary>Hidden (scale 0) until "PanelBoing", then an overshooting pop and a slow idle breathing.</summary>
    public static AnimatorController Panel { get; } = BuildPanel();

    private static AnimatorController BuildPanel()
    {
        // Both keys are 0, so the loop holds the panel invisible however long the trigger takes.
        var hidden = new AnimationClip("PanelHidden", 1f, loop: true)
            .AddCurve("", AnimatedProperty.Scale, new Keyframe(0f, 0f), new Keyframe(1f, 0f));
        // Overshoots to 1.15, dips to 0.94 and ends at exactly 1, where the idle clip begins, so
        // the change of state shows no jump.
        var boing = new AnimationClip("PanelBoing", 0.45f)
            .AddCurve("", AnimatedProperty.Scale,
                new Keyframe(0f, 0f),
                new Keyframe(0.22f, 1.15f, KeyframeEasing.EaseInOut),
                new Keyframe(0.34f, 0.94f, KeyframeEasing.EaseInOut),
                new Keyframe(0.45f, 1f, KeyframeEasing.EaseInOut));
        var idle = new AnimationClip("PanelIdle", 3f, loop: true) { Ambient = true }
            .AddCurve("", AnimatedProperty.Scale,
                new Keyframe(0f, 1f),
                new Keyframe(1.5f, 1.03f, KeyframeEasing.EaseInOut),
                new Keyframe(3f, 1f, KeyframeEasing.EaseInOut));
        return new AnimatorController("MenuPanel")
            .AddParameter(MainMenuButtonPanel.PanelBoingTrigger, AnimatorParameterType.Trigger)
            .AddState("Hidden", hidden)
            .AddState("Boing", boing)
            .AddState("Idle", idle)
            .AddTransition("Hidden", "Boing", AnimatorCondition.Trigger(MainMenuButtonPanel.PanelBoingTrigger))
            .AddTransition("Boing", "Idle", hasExitTime: true, exitTime: 1f);
    }
}
