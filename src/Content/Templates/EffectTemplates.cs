using System.Numerics;
using AnimalFriends.Content.Catalogue;
using AnimalFriends.Engine;
using AnimalFriends.Engine.Animation;
using AnimalFriends.Engine.Audio;
using AnimalFriends.Engine.Rendering;

namespace AnimalFriends.Content.Templates;

/// <summary>
/// The success-effect templates: a heart, a smiley, a star and fireworks that pop in, fade out and
/// remove themselves. The fireworks bang as they appear.
/// </summary>
public static class EffectTemplates
{
    /// <summary>The kinds of a burst, in the order they are shown.</summary>
    public static readonly string[] Kinds = ["heart", "smiley", "star", "fireworks"];

    /// <summary>Effects draw above everything in the world.</summary>
    public const int SortingOrder = 100;

    /// <summary>Seconds from appearing to removal.</summary>
    public const float Lifetime = 1.0f;

    /// <summary>Only the fireworks have a sound: the named sound of their kind, which ends before they are removed.</summary>
    public static IReadOnlyList<GameObject> CreateAll(GameContent content) =>
        Kinds.Select(kind => Create(kind, content.Prop(kind), kind == "fireworks" ? content.NamedSound(kind) : null)).ToArray();

    public static GameObject Create(string kind, Sprite picture, AudioClip? sound = null)
    {
        var template = GameObject.CreateTemplate(kind);
        // A burst makes its effects during a frame, and that frame is drawn before their pop first runs:
        // they start as small as the pop does.
        template.Transform.LocalScale = new Vector3(0f, 0f, 1f);
        var renderer = template.AddComponent<SpriteRenderer>();
        renderer.sprite = picture;
        renderer.drawSize = AnimalActorTemplate.FitSize(picture, kind == "fireworks" ? 1.8f : 1.1f);
        renderer.sortingOrder = SortingOrder;
        template.AddComponent<EffectRemover>();
        if (sound is not null)
        {
            template.AddComponent<AudioSource>().clip = sound;
            template.AddComponent<EffectSound>().soundName = kind;
        }

        var clip = new AnimationClip(kind + "Pop", Lifetime)
            .AddCurve("", AnimatedProperty.Scale,
                new Keyframe(0f, 0f, KeyframeEasing.EaseInOut), new Keyframe(0.18f, 1.25f, KeyframeEasing.EaseInOut),
                new Keyframe(0.3f, 1f), new Keyframe(Lifetime, kind == "fireworks" ? 1.3f : 1f))
            .AddCurve("", AnimatedProperty.Alpha,
                new Keyframe(0f, 1f), new Keyframe(0.55f, 1f, KeyframeEasing.EaseInOut), new Keyframe(Lifetime, 0f))
            .AddCurve("", AnimatedProperty.RotationZ,
                new Keyframe(0f, kind == "star" ? -30f : 0f, KeyframeEasing.EaseInOut), new Keyframe(Lifetime, kind == "star" ? 30f : 0f))
            .AddEvent(Lifetime, nameof(EffectRemover.RemoveEffect));
        var controller = new AnimatorController(kind).AddState("Pop", clip);
        template.AddComponent<Animator>().controller = controller;
        return template;
    }
}
