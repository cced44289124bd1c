/*
 * Drives the animator through a running world: triggers, bools, exit times, clip events, curves,
 * disabling and ambient motion. Each test describes a controller, lets Open put it on the "Sleigh"
 * object, advances the world, and then reads the animator, the journal or the trace. All receivers
 * in the scene write to the one journal, so its order is the order of calls across components, and
 * an event that strayed to the bystander would show up as an "other." entry.
 */
using System.Numerics;
using AnimalFriends.Engine.Animation;
using AnimalFriends.Engine.Input;
using AnimalFriends.Engine.Diagnostics;
using AnimalFriends.Engine.Tests.Core;
using AnimalFriends.Engine.Hosting;

namespace AnimalFriends.Engine.Tests.Animation;

public class AnimatorTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so the trace and the journal
    /// start empty without any clearing.
    /// </summary>
    private readonly MemoryTraceSink trace = new();
    private readonly List<string> journal = new();

    /// <summary>Opens a scene with "Sleigh" (animator, listener, ringer, a "Body" child with a sprite) and a bystander "Other" that listens too.</summary>
    private (World World, Animator Animator) Open(AnimatorController controller, Action<GameObject>? author = null)
    {
        // Assigned inside the scene callback, so Open relies on Start having run that callback by
        // the time it returns.
        Animator animator = null!;
        var world = WorldFixture.Start(scene =>
        {
            var sleigh = scene.CreateObject("Sleigh");
            animator = sleigh.AddComponent<Animator>();
            animator.controller = controller;
            sleigh.AddComponent<EventListener>().journal = journal;
            sleigh.AddComponent<BellRinger>().journal = journal;
            sleigh.CreateChild("Body").AddComponent<FakeSprite>();
            var other = scene.CreateObject("Other").AddComponent<EventListener>();
            other.journal = journal;
            other.label = "other";
            // Runs last, so a test can adjust objects that already exist, such as the "Body"
            // child.
            author?.Invoke(sleigh);
        });
        // The sink joins after the scene has started, so the trace holds only what happens from
        // here on.
        world.Tracer.AddSink(trace);
        return (world, animator);
    }

    /// <summary>
    /// A clip without curves or events: it changes nothing in the scene and matters only through
    /// its length, which exit times are measured against.
    /// </summary>
    private static AnimationClip Still(string name, float length = 1f) => new(name, length);

    [Fact]
    public void A_trigger_stays_set_until_a_transition_consumes_it()
    {
        var controller = new AnimatorController("sleigh")
            .AddParameter("SleighEnter", AnimatorParameterType.Trigger)
            .AddParameter("SleighBlink", AnimatorParameterType.Trigger)
            .AddState("Hidden", Still("hidden"))
            .AddState("Waiting", Still("waiting"))
            .AddState("Blink", Still("blink", 0.2f))
            .AddTransition("Hidden", "Waiting", AnimatorCondition.Trigger("SleighEnter"))
            .AddTransition("Waiting", "Blink", AnimatorCondition.Trigger("SleighBlink"))
            .AddTransition("Blink", "Waiting", hasExitTime: true);
        var (world, animator) = Open(controller);

        // Nothing in "Hidden" wants the blink: it waits for the state that does.
        animator.SetTrigger("SleighBlink");
        world.AdvanceReal(2);
        Assert.Equal("Hidden", animator.CurrentStateName);
        Assert.True(animator.HasTrigger("SleighBlink"));

        animator.SetTrigger(Animator.StringToHash("SleighEnter"));
        // One frame takes one transition. Both triggers are set at this point, yet the animator
        // stops in "Waiting" and goes on to "Blink" only in the next frame.
        world.Frames(1);
        Assert.Equal("Waiting", animator.CurrentStateName);
        Assert.False(animator.HasTrigger("SleighEnter"));
        world.Frames(1);
        Assert.Equal("Blink", animator.CurrentStateName);
        Assert.False(animator.HasTrigger("SleighBlink"));

        // Entries follow the order of the SetTrigger calls, not of consumption, and the call made
        // by hash is traced under its name as well.
        Assert.Equal([("Sleigh", "SleighBlink"), ("Sleigh", "SleighEnter")],
            trace.OfKind("trigger").Select(r => (r.Text("object"), r.Text("name"))));
    }

    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1f, 1f)]
    [InlineData(2f, 1f)]
    public void An_exit_time_transition_waits_for_the_normalised_time_of_its_state(float exitTime, float clipLength)
    {
        var controller = new AnimatorController()
            .AddState("Enter", Still("enter", clipLength), speed: 2f)
            .AddState("Idle", null)
            .AddTransition("Enter", "Idle", hasExitTime: true, exitTime: exitTime);
        var (world, animator) = Open(controller);
        // Exit time counts clip lengths, and speed 2 halves the wait: exit time 2 on a 1 s clip
        // falls due after 1 s, and 0.5 on a 0.5 s clip after 0.125 s.
        double due = exitTime * clipLength / 2f;

        world.AdvanceReal(due - 0.05);
        Assert.Equal("Enter", animator.CurrentStateName);
        // Stopping 0.05 s early is 0.1 s of clip time, which is 0.2 of the 0.5 s clip; the margin
        // of 0.25 leaves room for frame rounding. With exit time 2 the value must pass 1, so it
        // keeps counting after a clip that does not loop has ended.
        Assert.InRange(animator.NormalizedTime, exitTime - 0.25f, exitTime);
        world.AdvanceReal(0.1);
        Assert.Equal("Idle", animator.CurrentStateName);
    }

    [Fact]
    public void An_exit_time_transition_with_a_condition_needs_both()
    {
        var controller = new AnimatorController()
            .AddParameter("TrainMoving", AnimatorParameterType.Bool)
            .AddState("Arrive", Still("arrive", 0.5f))
            .AddState("Move", null)
            .AddTransition("Arrive", "Move", true, 1f, AnimatorCondition.If("TrainMoving"));
        var (world, animator) = Open(controller);

        animator.SetBool("TrainMoving", true);
        world.AdvanceReal(0.4);
        Assert.Equal("Arrive", animator.CurrentStateName);
        // The bool is cleared before the 0.5 s clip ends, so the exit time passes with the
        // condition unmet and the state has to stay.
        animator.SetBool("TrainMoving", false);
        world.AdvanceReal(1);
        Assert.Equal("Arrive", animator.CurrentStateName);
        // The exit time is a threshold and not a single moment: long after it has passed, the
        // condition alone is enough to leave in the next frame.
        animator.SetBool("TrainMoving", true);
        world.Frames(1);
        Assert.Equal("Move", animator.CurrentStateName);
        // Unlike a trigger, a bool is not consumed by the transition that used it.
        Assert.True(animator.GetBool("TrainMoving"));
        Assert.Equal(["True", "False", "True"], trace.OfKind("bool").Select(r => r.Text("value")));
    }

    [Fact]
    public void Any_state_transitions_restart_their_state_only_on_a_trigger()
    {
        var controller = new AnimatorController()
            .AddParameter("Boing", AnimatorParameterType.Trigger)
            .AddParameter("Moving", AnimatorParameterType.Bool)
            .AddState("Idle", null)
            .AddState("Move", new AnimationClip("move", 1f, loop: true).AddEvent(0f, "Tick"))
            .AddState("Boing", new AnimationClip("boing", 1f).AddEvent(0f, "Bells"))
            .AddTransition(null, "Move", AnimatorCondition.If("Moving"))
            .AddTransition(null, "Boing", AnimatorCondition.Trigger("Boing"));
        var (world, animator) = Open(controller);

        animator.SetBool("Moving", true);
        // "Moving" stays true for the whole half second. If the bool restarted "Move" each frame,
        // the event at time 0 would fill the journal with ticks instead of leaving one.
        world.AdvanceReal(0.5);
        Assert.Equal(["listener.Tick"], journal);

        journal.Clear();
        // Must be cleared first: the transition to "Move" also applies from any state, so a bool
        // still true could pull the animator out of "Boing".
        animator.SetBool("Moving", false);
        animator.SetTrigger("Boing");
        world.AdvanceReal(0.2);
        // Only 0.2 s of the 1 s clip has played, so the second pair of bells can come only from a
        // restart.
        animator.SetTrigger("Boing");
        world.AdvanceReal(0.2);
        Assert.Equal(["listener.Bells", "ringer.Bells", "listener.Bells", "ringer.Bells"], journal);
        Assert.Equal("Boing", animator.CurrentStateName);
    }

    [Fact]
    public void Events_reach_every_component_of_the_animator_object_by_name_with_their_argument()
    {
        // The events cover a string argument, an int argument, none, a handler that throws and a
        // name without any handler. "Count" and "Boom" share a time and must fire in the order
        // they were added.
        var controller = new AnimatorController().AddState("Enter", new AnimationClip("enter", 1f)
            .AddEvent(0f, "Say", "hello")
            .AddEvent(0.5f, "Count", 3)
            .AddEvent(0.5f, "Boom")
            .AddEvent(1f, "Bells")
            .AddEvent(1f, "Nobody"));
        var (world, _) = Open(controller);

        world.Frames(1);
        Assert.Equal(["listener.Say hello"], journal);
        // Runs far past the end of the 1 s clip to show that the events at its very end fire, and
        // fire once.
        world.AdvanceReal(3);

        // "Boom" throws on the listener; the ringer still hears it, and the frame goes on.
        Assert.Equal(["listener.Say hello", "listener.Count 3", "ringer.Boom", "listener.Bells", "ringer.Bells"], journal);
        Assert.Equal(1, world.ExceptionCount);
        // "Nobody" is missing here because an event that finds no receiver is not traced; it
        // leaves a single log entry instead.
        Assert.Equal(["Say", "Count", "Boom", "Bells"], trace.OfKind("animEvent").Select(r => r.Text("name")));
        Assert.All(trace.OfKind("animEvent"), r => Assert.Equal("Sleigh", r.Text("object")));
        Assert.Single(world.Log.Entries, e => e.Message.Contains("Nobody"));
    }

    [Theory]
    [InlineData(1.0 / 60)]
    [InlineData(0.3)]
    [InlineData(1.2)]
    public void A_looping_clip_fires_its_events_on_every_pass_in_time_order(double frame)
    {
        const float length = 0.5f;
        const double elapsed = 2.4;
        var controller = new AnimatorController().AddState("Spin", new AnimationClip("spin", length, loop: true)
            .AddEvent(0f, "Tick")
            .AddEvent(0.25f, "Say", "half")
            .AddEvent(length, "Bells"));
        var (world, _) = Open(controller);

        // The frame length is the point of the test: a frame of 1.2 s covers more than two passes
        // of the 0.5 s clip, so events from several passes have to come out of one update in time
        // order.
        new TestHost(world, frame, recordTrace: false).AdvanceReal(elapsed);

        var expected = new List<string>();
        // Builds the list by pass: 2.4 s starts five passes, at 0, 0.5, 1, 1.5 and 2 s. The fifth
        // reaches its half at 2.25 s but not its end at 2.5 s, which gives five ticks, five halves
        // and four bells. The bells at the end of a pass come before the tick of the next.
        for (int pass = 0; pass * length <= elapsed; pass++)
        {
            expected.Add("listener.Tick");
            if (pass * length + 0.25 <= elapsed)
            {
                expected.Add("listener.Say half");
            }
            if ((pass + 1) * length <= elapsed)
            {
                expected.Add("listener.Bells");
                expected.Add("ringer.Bells");
            }
        }
        Assert.Equal(expected, journal);
    }

    [Fact]
    public void Curves_write_only_their_own_properties_and_hold_the_last_value_after_the_end()
    {
        // An empty path addresses the animator's own object and "Body" its child. The curve for
        // "Missing/Child" has no target and must not keep the others from being written.
        var clip = new AnimationClip("enter", 1f)
            .AddCurve("", AnimatedProperty.PositionX, new Keyframe(0f, 0f), new Keyframe(1f, 10f))
            .AddCurve("", AnimatedProperty.RotationZ, new Keyframe(0f, 0f), new Keyframe(1f, 180f))
            .AddCurve("Body", AnimatedProperty.Scale, new Keyframe(0f, 1f, KeyframeEasing.EaseInOut), new Keyframe(1f, 2f))
            .AddCurve("Body", AnimatedProperty.Alpha, new Keyframe(0f, 1f), new Keyframe(1f, 0f))
            .AddCurve("Body", AnimatedProperty.SpriteEnabled, new Keyframe(0f, 0f, KeyframeEasing.Step), new Keyframe(0.5f, 1f))
            .AddCurve("Missing/Child", AnimatedProperty.PositionY, new Keyframe(0f, 5f));
        var (world, animator) = Open(new AnimatorController().AddState("Enter", clip), sleigh =>
        {
            // Unusual values on the axes that no curve drives, so that an accidental write to Y or
            // Z of the position, or Z of the scale, is noticed.
            sleigh.Transform.LocalPosition = new Vector3(-3f, 4f, 7f);
            sleigh.Transform.Find("Body")!.LocalScale = new Vector3(1f, 1f, 9f);
        });
        var transform = animator.Transform;
        var body = transform.Find("Body")!;
        var sprite = body.GameObject.GetComponent<FakeSprite>()!;

        // Fifteen frames are 0.25 s, a quarter of the clip.
        world.Frames(15);
        Assert.Equal(2.5f, transform.LocalPosition.X, 3);
        Assert.Equal(new Vector2(4f, 7f), new Vector2(transform.LocalPosition.Y, transform.LocalPosition.Z));
        // Easing turns 0.25 into 3 × 0.25² − 2 × 0.25³ = 0.15625, which is added to the starting
        // scale of 1.
        Assert.Equal(1.15625f, body.LocalScale.X, 3);
        Assert.Equal(body.LocalScale.X, body.LocalScale.Y);
        Assert.Equal(9f, body.LocalScale.Z);
        Assert.Equal(0.75f, sprite.color.A, 3);
        Assert.Equal(1f, sprite.color.R);
        // A step key holds its value until the next key at 0.5 s, so the sprite is still hidden.
        Assert.False(sprite.visible);

        world.AdvanceReal(2);
        Assert.Equal(10f, transform.LocalPosition.X, 3);
        Assert.Equal(new Vector3(2f, 2f, 9f), body.LocalScale);
        Assert.Equal(0f, sprite.color.A, 3);
        Assert.True(sprite.visible);
        // The rotation is checked by where it carries the X axis, because a quaternion and its
        // negative stand for the same turn. A half turn about Z gives X = −1.
        var tip = Vector3.Transform(Vector3.UnitX, transform.LocalRotation);
        Assert.Equal(-1f, tip.X, 3);
    }

    [Theory]
    [InlineData(KeyframeEasing.Linear, 0.25f, 2.5f)]
    [InlineData(KeyframeEasing.EaseInOut, 0.25f, 1.5625f)]
    [InlineData(KeyframeEasing.EaseInOut, 0.5f, 5f)]
    [InlineData(KeyframeEasing.Step, 0.99f, 0f)]
    [InlineData(KeyframeEasing.Linear, -1f, 0f)]
    [InlineData(KeyframeEasing.Linear, 1.5f, 10f)]
    public void Curves_ease_between_keyframes_and_hold_outside_them(KeyframeEasing easing, float time, float expected)
    {
        // The keys are passed latest first, so the curve has to order them by time itself. The
        // easing sits on the key at time 0, the one that begins the segment.
        var clip = new AnimationClip("c", 1f).AddCurve("", AnimatedProperty.PositionX, new Keyframe(1f, 10f), new Keyframe(0f, 0f, easing));
        Assert.Equal(expected, clip.Curves[0].Evaluate(time), 4);
    }

    [Fact]
    public void A_disabled_animator_keeps_its_place_and_does_not_advance()
    {
        var controller = new AnimatorController()
            .AddParameter("Go", AnimatorParameterType.Trigger)
            .AddState("Wait", new AnimationClip("wait", 1f).AddEvent(1f, "Bells"))
            .AddState("Gone", null)
            .AddTransition("Wait", "Gone", AnimatorCondition.Trigger("Go"));
        var (world, animator) = Open(controller);
        world.AdvanceReal(0.5);
        float before = animator.NormalizedTime;

        animator.Enabled = false;
        // Set while the animator is off: the trigger has to wait and be consumed in the first
        // frame after enabling.
        animator.SetTrigger("Go");
        world.AdvanceReal(2);
        Assert.Equal(before, animator.NormalizedTime);
        Assert.Equal("Wait", animator.CurrentStateName);
        // The event at 1 s lay within the 2 s spent disabled, so an empty journal shows that the
        // time was not played in silence.
        Assert.Empty(journal);

        animator.Enabled = true;
        world.Frames(1);
        Assert.Equal("Gone", animator.CurrentStateName);
        // Enabling again must not register the animator a second time.
        Assert.Equal(1, world.Animation.AnimatorCount);
    }

    [Fact]
    public void Unknown_parameters_are_warned_about_once_and_change_nothing()
    {
        var controller = new AnimatorController()
            .AddParameter("Go", AnimatorParameterType.Trigger)
            .AddState("Wait", null)
            .AddState("Gone", null)
            .AddTransition("Wait", "Gone", AnimatorCondition.Trigger("Go"));
        var (world, animator) = Open(controller);

        animator.SetTrigger("Goo");
        animator.SetTrigger("Goo");
        // The name exists but belongs to a trigger, so a bool write must be refused too and must
        // not set off the transition.
        animator.SetBool("Go", true);
        world.Frames(2);
        Assert.Equal("Wait", animator.CurrentStateName);
        Assert.False(animator.HasTrigger("Goo"));
        // One warning for "Goo", despite two calls, and one for the bool written to "Go".
        Assert.Equal(2, world.Log.Entries.Count(e => e.Level == LogLevel.Warning));
        Assert.Equal(0, world.ExceptionCount);
    }

    [Fact]
    public void Ambient_motion_moves_in_tenth_second_steps_rests_without_input_and_a_touch_wakes_it()
    {
        // The curve moves one unit a second, so X can be read directly as seconds of clip time.
        var drift = new AnimationClip("Drift", 100f, loop: true) { Ambient = true }
            .AddCurve("", AnimatedProperty.PositionX, new Keyframe(0f, 0f), new Keyframe(100f, 100f));
        var controller = new AnimatorController("sky")
            .AddParameter("Pop", AnimatorParameterType.Trigger)
            .AddState("Drift", drift)
            .AddState("Popped", Still("popped"))
            .AddTransition("Drift", "Popped", AnimatorCondition.Trigger("Pop"));
        var (world, animator) = Open(controller);
        float X() => animator.Transform.LocalPosition.X;
        world.Frames(1);

        // Between steps the pose holds; each step makes up the time gathered since the last one.
        float start = X();
        var seen = new HashSet<float>();
        for (int frame = 0; frame < 60; frame++)
        {
            world.Frames(1);
            seen.Add(X());
        }
        // Sixty frames are one second, or ten steps of a tenth; one either way allows for where
        // the first step falls.
        Assert.InRange(seen.Count, 9, 11);
        // The tolerance is just over one step, the most the held pose can be behind or ahead.
        Assert.Equal(start + 1f, X(), 0.11f);

        // Nobody touches the game: after the rest time it stands still, the rest is not made up later.
        world.AdvanceReal(AnimationSystem.AmbientRestSeconds);
        Assert.True(world.Animation.IsResting);
        float rested = X();
        world.AdvanceReal(3);
        Assert.Equal(rested, X());

        world.Input.QueuePointer(PointerPhase.Move, new Vector2(10f, 10f));
        // Seven frames are about 0.117 s, enough for one step of 0.1. Had the 3 s of rest been
        // made up, X would have jumped by about 3.
        world.Frames(7);
        Assert.False(world.Animation.IsResting);
        Assert.InRange(X() - rested, 0.05f, 0.15f);

        // A trigger leaves a resting ambient state in the frame after it is set.
        world.AdvanceReal(AnimationSystem.AmbientRestSeconds + 1);
        animator.SetTrigger("Pop");
        world.Frames(1);
        Assert.Equal("Popped", animator.CurrentStateName);
    }
}
