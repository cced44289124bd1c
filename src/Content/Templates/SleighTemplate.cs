using System.Numerics;
using AnimalFriends.Engine;
using AnimalFriends.Engine.Animation;
using AnimalFriends.Engine.Audio;
using AnimalFriends.Engine.Rendering;
using AnimalFriends.Games.ChooseAnimal;

namespace AnimalFriends.Content.Templates;

/// <summary>
/// The choose-animal sleigh: a picture with a seat, bells, and three animations. It drives in from the
/// left to its parking place (its container's origin), bobs while it waits, blinks on "SleighBlink" and
/// drives out to the right on "SleighExitScene".
/// </summary>
public static class SleighTemplate
{
    public const string Name = "Sleigh";
    public const float EnterSeconds = 1.4f;
    // Long enough for the whole success burst to pop while the sleigh is still on its way out.
    public const float ExitSeconds = 2.1f;
    public const float BlinkSeconds = 0.5f;

    /// <summary>Where the drive starts and ends, in world units to the left and right of the parking place.</summary>
    public const float OffstageDistance = 14f;

    /// <summary>Where a seated animal's centre sits, relative to the sleigh's: low enough that the body hides its feet.</summary>
    public static readonly Vector3 SeatPosition = new(0.1f, 0.95f, 0.1f);

    /// <summary>Drawn size of the picture in world units.</summary>
    public static readonly Vector2 Size = new(4.6f, 3.45f);

    private static readonly AnimatorController Controller = BuildController();

    /// <summary>The cue shown above the sleigh's front while the question plays, relative to the sleigh.</summary>
    public const string CueName = "QuestionCue";
    public static readonly Vector3 CuePosition = new(2.0f, 2.0f, 0f);
    public const float CueSize = 1.5f;

    /// <param name="cue">The picture shown while the round's question plays (sound waves, a speech bubble); null for none.</param>
    public static GameObject Create(Sprite sleigh, AudioClip? bells, Sprite? cue = null, int sortingOrder = 20)
    {
        var template = GameObject.CreateTemplate(Name);
        var renderer = template.AddComponent<SpriteRenderer>();
        renderer.sprite = sleigh;
        renderer.sortingOrder = sortingOrder;
        renderer.drawSize = Size;
        // A sleigh made during a frame is drawn at that frame's end, before its own start step hides it;
        // authored hidden, it appears only when the entry animation shows it.
        renderer.Enabled = false;
        template.AddComponent<Animator>().controller = Controller;
        template.AddComponent<AudioSource>();
        var seat = template.CreateChild("Seat");
        seat.Transform.LocalPosition = SeatPosition;
        if (cue is not null)
        {
            var cueObject = template.CreateChild(CueName);
            cueObject.Transform.LocalPosition = CuePosition;
            var cueRenderer = cueObject.AddComponent<SpriteRenderer>();
            cueRenderer.sprite = cue;
            cueRenderer.drawSize = AnimalActorTemplate.FitSize(cue, CueSize);
            cueRenderer.sortingOrder = sortingOrder + 1;
            cueRenderer.Enabled = false;
        }
        var component = template.AddComponent<Sleigh>();
        component.bells = bells;
        component.seat = seat.Transform;
        return template;
    }

    private static AnimatorController BuildController()
    {
        var enter = new AnimationClip("SleighEnter", EnterSeconds)
            .AddCurve("", AnimatedProperty.PositionX,
                new Keyframe(0f, -OffstageDistance), new Keyframe(1.05f, 0.35f, KeyframeEasing.EaseInOut),
                new Keyframe(1.25f, -0.1f, KeyframeEasing.EaseInOut), new Keyframe(EnterSeconds, 0f, KeyframeEasing.EaseInOut))
            .AddCurve("", AnimatedProperty.PositionY, Bumps(0f, 1.05f, 4, 0.18f))
            .AddCurve("", AnimatedProperty.RotationZ,
                new Keyframe(0f, 0f), new Keyframe(0.9f, 4f, KeyframeEasing.EaseInOut), new Keyframe(1.15f, -5f, KeyframeEasing.EaseInOut),
                new Keyframe(EnterSeconds, 0f, KeyframeEasing.EaseInOut))
            .AddCurve("", AnimatedProperty.Alpha, new Keyframe(0f, 1f))
            .AddCurve("", AnimatedProperty.Scale, new Keyframe(0f, 1f))
            .AddEvent(0.05f, nameof(Sleigh.MakeSleighVisible))
            .AddEvent(0.1f, nameof(Sleigh.PlayBells))
            .AddEvent(EnterSeconds, nameof(Sleigh.EndEnterAnimation));

        var waiting = new AnimationClip("SleighWaiting", 2f, loop: true)
            .AddCurve("", AnimatedProperty.PositionX, new Keyframe(0f, 0f))
            .AddCurve("", AnimatedProperty.PositionY,
                new Keyframe(0f, 0f), new Keyframe(1f, 0.08f, KeyframeEasing.EaseInOut), new Keyframe(2f, 0f, KeyframeEasing.EaseInOut))
            .AddCurve("", AnimatedProperty.RotationZ,
                new Keyframe(0f, 0f), new Keyframe(0.5f, 1.2f, KeyframeEasing.EaseInOut), new Keyframe(1.5f, -1.2f, KeyframeEasing.EaseInOut),
                new Keyframe(2f, 0f, KeyframeEasing.EaseInOut))
            .AddCurve("", AnimatedProperty.Alpha, new Keyframe(0f, 1f))
            .AddCurve("", AnimatedProperty.Scale, new Keyframe(0f, 1f));

        var blink = new AnimationClip("SleighBlink", BlinkSeconds)
            .AddCurve("", AnimatedProperty.Alpha,
                new Keyframe(0f, 1f), new Keyframe(0.12f, 0.35f), new Keyframe(0.25f, 1f), new Keyframe(0.37f, 0.35f), new Keyframe(BlinkSeconds, 1f))
            .AddCurve("", AnimatedProperty.Scale,
                new Keyframe(0f, 1f), new Keyframe(0.25f, 1.08f, KeyframeEasing.EaseInOut), new Keyframe(BlinkSeconds, 1f, KeyframeEasing.EaseInOut));

        var exit = new AnimationClip("SleighExitScene", ExitSeconds)
            .AddCurve("", AnimatedProperty.PositionX,
                new Keyframe(0f, 0f), new Keyframe(0.35f, -0.5f, KeyframeEasing.EaseInOut), new Keyframe(ExitSeconds, OffstageDistance, KeyframeEasing.EaseInOut))
            .AddCurve("", AnimatedProperty.PositionY, Bumps(0.35f, ExitSeconds, 4, 0.2f))
            .AddCurve("", AnimatedProperty.RotationZ,
                new Keyframe(0f, 0f), new Keyframe(0.35f, 6f, KeyframeEasing.EaseInOut), new Keyframe(0.8f, -3f, KeyframeEasing.EaseInOut),
                new Keyframe(ExitSeconds, 0f, KeyframeEasing.EaseInOut))
            .AddCurve("", AnimatedProperty.Alpha, new Keyframe(0f, 1f))
            .AddCurve("", AnimatedProperty.Scale, new Keyframe(0f, 1f))
            .AddEvent(0f, nameof(Sleigh.PlayBells))
            .AddEvent(ExitSeconds, nameof(Sleigh.EndExitAnimation));

        return new AnimatorController("Sleigh")
            .AddParameter("SleighEnter", AnimatorParameterType.Trigger)
            .AddParameter("SleighBlink", AnimatorParameterType.Trigger)
            .AddParameter("SleighExitScene", AnimatorParameterType.Trigger)
            .AddState("Parked", null)
            .AddState("Enter", enter)
            .AddState("Waiting", waiting)
            .AddState("Blink", blink)
            .AddState("Exit", exit)
            .AddTransition("Parked", "Enter", AnimatorCondition.Trigger("SleighEnter"))
            .AddTransition("Enter", "Waiting", hasExitTime: true)
            .AddTransition("Waiting", "Blink", AnimatorCondition.Trigger("SleighBlink"))
            .AddTransition("Blink", "Waiting", hasExitTime: true)
            .AddTransition(null, "Exit", AnimatorCondition.Trigger("SleighExitScene"));
    }

    /// <summary>Little hops of the runners over the snow between <paramref name="from"/> and <paramref name="to"/>.</summary>
    private static Keyframe[] Bumps(float from, float to, int count, float height)
    {
        var keys = new List<Keyframe>();
        if (from > 0f)
        {
            keys.Add(new Keyframe(0f, 0f));
        }
        float step = (to - from) / count;
        for (int i = 0; i < count; i++)
        {
            float start = from + i * step;
            keys.Add(new Keyframe(start, 0f));
            keys.Add(new Keyframe(start + step / 2f, height, KeyframeEasing.EaseInOut));
        }
        keys.Add(new Keyframe(to, 0f, KeyframeEasing.EaseInOut));
        return keys.ToArray();
    }
}
