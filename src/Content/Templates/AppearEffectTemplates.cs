/*
 * Builds two short-lived effect templates that differ in name, size, length and three keyframe
 * lists. Both public methods hand these to one private builder, which puts the picture, the
 * remover and the animator on a template object. The clip's closing event calls the remover, so
 * the spawner has nothing to clean up.
 */
using System.Numerics;
using AnimalFriends.Engine;
using AnimalFriends.Engine.Animation;
using AnimalFriends.Engine.Rendering;

namespace AnimalFriends.Content.Templates;

/// <summary>
/// The two effects shown where an animal is revealed: a puff that swells and fades, and sparkles that
/// pop and spin. Both remove themselves at the end of their animation.
/// </summary>
public static class AppearEffectTemplates
{
    public const int SortingOrder = 120;
    /// <summary>
    /// Also times the last keys and the removal; keep it above 0.35, the latest fixed key in Puff.
    /// </summary>
    public const float PuffSeconds = 0.7f;
    public const float SparkleSeconds = 0.9f;

    public static GameObject Puff(Sprite picture) => Create("AppearPuff", picture, 2.6f, PuffSeconds,
        scale: [new(0f, 0.3f, KeyframeEasing.EaseInOut), new(0.35f, 1.1f, KeyframeEasing.EaseInOut), new(PuffSeconds, 1.35f)],
        alpha: [new(0f, 0.95f), new(0.3f, 0.9f, KeyframeEasing.EaseInOut), new(PuffSeconds, 0f)],
        turn: [new(0f, 0f), new(PuffSeconds, 0f)]);

    /// <summary>
    /// The size is the longer side at scale 1: a 200 by 100 picture shows at 1.8 by 0.9, and at
    /// 2.16 by 1.08 at the 1.2 peak.
    /// </summary>
    public static GameObject Sparkle(Sprite picture) => Create("AppearSparkle", picture, 1.8f, SparkleSeconds,
        scale: [new(0f, 0f, KeyframeEasing.EaseInOut), new(0.25f, 1.2f, KeyframeEasing.EaseInOut), new(0.45f, 1f), new(SparkleSeconds, 0.8f)],
        alpha: [new(0f, 1f), new(0.5f, 1f, KeyframeEasing.EaseInOut), new(SparkleSeconds, 0f)],
        turn: [new(0f, -25f, KeyframeEasing.EaseInOut), new(SparkleSeconds, 25f)]);

    /// <summary>
    /// The scale list must not be empty, as its first key also sets the starting size.
    /// </summary>
    private static GameObject Create(string name, Sprite picture, float size, float seconds, Keyframe[] scale, Keyframe[] alpha, Keyframe[] turn)
    {
        var template = GameObject.CreateTemplate(name);
        // Drawn once before the animation first runs: start as the animation starts.
        template.Transform.LocalScale = new Vector3(scale[0].Value, scale[0].Value, 1f);
        var renderer = template.AddComponent<SpriteRenderer>();
        renderer.sprite = picture;
        renderer.drawSize = AnimalActorTemplate.FitSize(picture, size);
        renderer.sortingOrder = SortingOrder;
        template.AddComponent<EffectRemover>();
        // The event fires as alpha reaches 0, so the removal is not seen.
        var clip = new AnimationClip(name, seconds)
            .AddCurve("", AnimatedProperty.Scale, scale)
            .AddCurve("", AnimatedProperty.Alpha, alpha)
            .AddCurve("", AnimatedProperty.RotationZ, turn)
            .AddEvent(seconds, nameof(EffectRemover.RemoveEffect));
        template.AddComponent<Animator>().controller = new AnimatorController(name).AddState("Play", clip);
        return template;
    }
}
