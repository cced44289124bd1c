/*
 * Checks how the Animal component turns Animate and StopTheAnimation into animator triggers, and
 * how it reports taps to its listeners. The actors come from a small hand-built template and
 * controller, so no content files are needed. The tests read the triggers with their real times
 * from the world's trace and compare the gaps with the durations asked for, which are in
 * milliseconds.
 */
using AnimalFriends.Core;
using AnimalFriends.Engine;
using AnimalFriends.Engine.Animation;
using AnimalFriends.Engine.Input;
using AnimalFriends.Engine.Physics;
using AnimalFriends.Engine.Scenes;

namespace AnimalFriends.Game.Tests.Core;

public class AnimalActorTests
{
    /// <summary>
    /// The trigger names must be the ones Animal fires, since the tests look for them in the trace
    /// and the states follow from them.
    /// </summary>
    private static readonly AnimatorController Controller = new AnimatorController("Actor")
        .AddParameter("StartAnimation", AnimatorParameterType.Trigger)
        .AddParameter("StopAnimation", AnimatorParameterType.Trigger)
        .AddState("Idle", null)
        .AddState("Moving", null)
        .AddTransition(null, "Moving", AnimatorCondition.Trigger("StartAnimation"))
        .AddTransition(null, "Idle", AnimatorCondition.Trigger("StopAnimation"));

    private static GameObject Template()
    {
        var template = GameObject.CreateTemplate("Cow");
        template.AddComponent<BoxCollider2D>().size = new(2, 2);
        template.AddComponent<Animator>().controller = Controller;
        template.AddComponent<Animal>();
        return template;
    }

    /// <summary>
    /// An actor made in the build callback has lived through one frame when Open returns, while one
    /// instantiated afterwards has not yet started.
    /// </summary>
    private static TestWorld Open(Action<Scene>? build = null)
    {
        var world = TestWorld.Start(scene =>
        {
            TestWorld.AddMainCamera(scene);
            build?.Invoke(scene);
        });
        world.Frames(1);
        return world;
    }

    private static List<(string? Name, double At)> Triggers(TestWorld world) =>
        world.Trace.OfKind("trigger").Select(r => (r.Text("name"), r.RealTime)).ToList();

    [Fact]
    public void A_fresh_actor_starts_moving_only_after_its_start_step_and_stops_after_the_duration()
    {
        var world = Open();
        double created = world.World.Time.RealTime;
        var actor = world.World.Instantiate(Template()).GetComponent<Animal>()!;

        actor.Animate(2000);
        // The actor was made after Open's frame and has not started, so the request must be kept
        // and fire nothing yet.
        Assert.Empty(Triggers(world));
        world.Frames(1);
        Assert.True(actor.IsInitialized);
        world.AdvanceReal(3);

        var triggers = Triggers(world);
        Assert.Equal(new[] { "StartAnimation", "StopAnimation" }, triggers.Select(t => t.Name));
        Assert.InRange(triggers[0].At - created, world.Frame, 0.05 + 2 * world.Frame);
        // A duration of 2000 means 2 seconds. The stop can come up to one frame late because time
        // moves in frames, and 1e-6 allows for rounding.
        Assert.InRange(triggers[1].At - triggers[0].At, 2.0 - 1e-6, 2.0 + world.Frame + 1e-6);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-5)]
    public void Without_a_positive_duration_the_motion_runs_until_stopped(int duration)
    {
        Animal actor = null!;
        var world = Open(scene => actor = scene.Instantiate(Template()).GetComponent<Animal>()!);

        actor.Animate(duration);
        world.AdvanceReal(10);
        // After ten seconds there is still no stop trigger, so neither 0 nor a negative duration
        // may be taken as an immediate end.
        Assert.Equal(new[] { "StartAnimation" }, Triggers(world).Select(t => t.Name));
        Assert.True(actor.GetComponent<Animator>()!.IsInState("Moving"));

        actor.StopTheAnimation();
        world.Frames(1);
        Assert.True(actor.GetComponent<Animator>()!.IsInState("Idle"));
    }

    [Fact]
    public void Overlapping_calls_each_fire_their_own_start_and_stop()
    {
        Animal actor = null!;
        var world = Open(scene => actor = scene.Instantiate(Template()).GetComponent<Animal>()!);

        actor.Animate(1000);
        world.AdvanceReal(0.5);
        // Starts at about 0 and 0.5 seconds give stops at about 1.0 and 1.5, so the second call
        // neither cancels nor extends the first.
        actor.Animate(1000);
        world.AdvanceReal(2);

        var triggers = Triggers(world);
        Assert.Equal(new[] { "StartAnimation", "StartAnimation", "StopAnimation", "StopAnimation" }, triggers.Select(t => t.Name));
        // Triggers 0 and 1 are the starts and 2 and 3 the stops, so each stop is paired with the
        // start two places before it.
        Assert.InRange(triggers[2].At - triggers[0].At, 1.0 - 1e-6, 1.0 + world.Frame + 1e-6);
        Assert.InRange(triggers[3].At - triggers[1].At, 1.0 - 1e-6, 1.0 + world.Frame + 1e-6);
    }

    [Fact]
    public void A_tap_on_the_actor_reports_the_actor_to_every_listener()
    {
        Animal actor = null!;
        var world = Open(scene => actor = scene.Instantiate(Template()).GetComponent<Animal>()!);
        var tapped = new List<(int Listener, Animal Actor)>();
        actor.AddOnAnimalClickListener(a => tapped.Add((1, a)));
        actor.AddOnAnimalClickListener(a => tapped.Add((2, a)));

        world.Pointer(PointerPhase.Down, 0.5f, 0.5f);
        world.Pointer(PointerPhase.Up, 0.5f, 0.5f);
        // This press misses the actor's 2 by 2 collider, so the list must still hold just the two
        // entries from the tap.
        world.Pointer(PointerPhase.Down, 4f, 4f);

        // Listeners are called in the order they were added, each with the tapped actor itself.
        Assert.Equal(new[] { (1, actor), (2, actor) }, tapped);
    }
}
