/*
 * Checks seating, leaving and cleanup of the carriage, train and wagons on a small hand-built
 * carriage, so that clip lengths and events are known exactly. CarriageTemplate wires the objects,
 * and Open instantiates them in a scene with four animals and runs one frame. Each test then acts
 * on the resulting Stage, advances the host and reads object state or the trace of triggers,
 * sounds and animation events. Leaving depends on animation events: a trigger starts a clip, and
 * the event at its end calls a method by name on the carriage or the train. Destruction and scene
 * changes are checked after further frames have run.
 */
using System.Numerics;
using AnimalFriends.Content.Templates;
using AnimalFriends.Core;
using AnimalFriends.Engine;
using AnimalFriends.Engine.Animation;
using AnimalFriends.Engine.Audio;
using AnimalFriends.Engine.Diagnostics;
using AnimalFriends.Engine.Hosting;
using AnimalFriends.Engine.Rendering;

namespace AnimalFriends.Game.Tests.AnimalTrain;

// Inside the namespace, so that the type wins over the namespace of the same name.
using AnimalFriends.Games.AnimalTrain;

public class TrainTests
{
    /// <summary>
    /// Length in seconds of both the carriage's and the train's leave clip; the timing checks below
    /// are computed from it.
    /// </summary>
    private const float LeaveSeconds = 0.5f;

    /// <summary>A bare carriage: a root that leaves on "TrainLeave" and removes itself, a train, three wagons (the second without a seating sound).</summary>
    private static GameObject CarriageTemplate()
    {
        var root = GameObject.CreateTemplate("Carriage");
        // Moves x from 0 to 20 in half a second. The event sits on the last keyframe and calls
        // DestroySelf by method name, so the carriage removes itself just as the movement ends.
        var leave = new AnimationClip("Leave", LeaveSeconds)
            .AddCurve("", AnimatedProperty.PositionX, new Keyframe(0f, 0f), new Keyframe(LeaveSeconds, 20f))
            .AddEvent(LeaveSeconds, nameof(AnimalPhotosTrainContainer.DestroySelf));
        root.AddComponent<Animator>().controller = new AnimatorController("Carriage")
            .AddParameter("TrainLeave", AnimatorParameterType.Trigger)
            .AddState("Standing", null)
            .AddState("Leave", leave)
            .AddTransition(null, "Leave", AnimatorCondition.Trigger("TrainLeave"));
        var container = root.AddComponent<AnimalPhotosTrainContainer>();

        var trainObject = root.CreateChild("Train");
        // Has no curves, only the closing event, so the train stays in place while its leave still
        // takes half a second.
        var trainLeave = new AnimationClip("TrainLeave", LeaveSeconds).AddEvent(LeaveSeconds, nameof(AnimalTrain.ExitAnimationEnded));
        // TrainEntering and TrainMoving are declared but start no transition. The parameters can
        // therefore be set and read back without the train changing state; only TrainLeaving leads
        // anywhere.
        trainObject.AddComponent<Animator>().controller = new AnimatorController("Train")
            .AddParameter("TrainLeaving", AnimatorParameterType.Trigger)
            .AddParameter("TrainEntering", AnimatorParameterType.Trigger)
            .AddParameter("TrainMoving", AnimatorParameterType.Bool)
            .AddState("Standing", null)
            .AddState("Leaving", trainLeave)
            .AddTransition(null, "Leaving", AnimatorCondition.Trigger("TrainLeaving"));
        var chooChoo = trainObject.AddComponent<AudioSource>();
        chooChoo.clip = AudioClip.Create("sounds/choochoo.ogg", 2);
        var train = trainObject.AddComponent<AnimalTrain>();
        train.audioSource = chooChoo;
        container.train = train;

        var vagons = new Vagon[3];
        for (int i = 0; i < 3; i++)
        {
            var wagon = trainObject.CreateChild("Vagon" + (i + 1));
            // The wagons stand at x = 3, 6 and 9, so each seat has its own position and a
            // passenger put on the wrong one would be noticed.
            wagon.Transform.LocalPosition = new Vector3(3f * (i + 1), 0f, 0f);
            wagon.AddComponent<Animator>().controller = new AnimatorController("Vagon")
                .AddParameter("AnimalSeated", AnimatorParameterType.Trigger)
                .AddState("Still", null);
            // Index 1 is the second wagon, which gets no AudioSource, so seating must also work
            // without a player.
            if (i != 1)
            {
                wagon.AddComponent<AudioSource>().clip = AudioClip.Create("sounds/place.ogg", 0.5);
            }
            var seat = wagon.CreateChild("Seat");
            // Raised above the wagon, so sitting on the seat point differs from sitting at the
            // wagon's own origin.
            seat.Transform.LocalPosition = new Vector3(0f, 0.5f, 0f);
            vagons[i] = wagon.AddComponent<Vagon>();
            vagons[i].seat = seat.Transform;
            vagons[i].vagonImage = wagon.AddComponent<SpriteRenderer>();
        }
        train.vagon1 = vagons[0];
        train.vagon2 = vagons[1];
        train.vagon3 = vagons[2];
        return root;
    }

    /// <summary>
    /// What Open hands to a test. Carriage and Animals are filled by the scene builder, so they are
    /// usable only after the scene has started.
    /// </summary>
    private sealed class Stage
    {
        public TestHost Host = null!;
        public AnimalPhotosTrainContainer Carriage = null!;
        public List<Animal> Animals = new();

        public AnimalTrain Train => Carriage.train;

        public World World => Host.World;

        public double Now => World.Time.RealTime;

        public IEnumerable<TraceRecord> Traced(string kind, string name) => Host.Traced(kind, name);
    }

    private static Stage Open()
    {
        var stage = new Stage { Host = new TestHost() };
        var template = CarriageTemplate();
        stage.Host.Register("Train", scene =>
        {
            stage.Carriage = scene.Instantiate(template).GetComponent<AnimalPhotosTrainContainer>()!;
            // The order fixes the indices used by the tests: 0 cow, 1 pig, 2 duck, 3 goat. There
            // is one animal more than there are seats, which leaves the goat to serve as a second
            // passenger.
            foreach (var id in new[] { "cow", "pig", "duck", "goat" })
            {
                var actor = AnimalActorTemplate.Create(new AnimalObject(id), Sprite.Create($"animals/{id}.png", 256, 256));
                var copy = scene.Instantiate(actor);
                // Away from every seat and from the origin, so the position checks cannot pass for
                // an animal that was never moved.
                copy.Transform.LocalPosition = new Vector3(-5f, -3f, 0f);
                stage.Animals.Add(copy.GetComponent<Animal>()!);
            }
        }).Start("Train");
        stage.Host.Frames(1);
        return stage;
    }

    [Fact]
    public void Seating_puts_the_object_on_the_seat_point_bounces_the_wagon_and_plays_its_sound_once_per_call()
    {
        var stage = Open();
        var withSound = stage.Train.vagon1;
        var silent = stage.Train.vagon2;
        var cow = stage.Animals[0];
        // A scale other than 1 shows whether seating keeps the animal's local scale while it
        // resets the local position.
        cow.Transform.LocalScale = new Vector3(0.8f, 0.8f, 1f);

        withSound.SeatObject(cow);
        Assert.Same(withSound.seat, cow.Transform.Parent);
        Assert.Equal(Vector3.Zero, cow.Transform.LocalPosition);
        Assert.Equal(withSound.seat.Position, cow.Transform.Position);
        Assert.Equal(new Vector3(0.8f, 0.8f, 1f), cow.Transform.LocalScale);
        // Seats the same animal on the same seat again; the call must repeat the trigger and the
        // sound rather than be skipped.
        withSound.SeatObject(cow);
        silent.SeatObject(stage.Animals[1]);
        stage.Host.Frames(1);

        var seated = stage.Traced("trigger", "AnimalSeated").Select(r => r.Text("object")).ToList();
        // Three calls give three triggers in call order, but only the two on the first wagon give
        // a sound, as the second wagon has no player.
        Assert.Equal(new[] { "Vagon1", "Vagon1", "Vagon2" }, seated);
        var sounds = stage.Host.Trace.OfKind("sound").Select(r => r.Text("source")).ToList();
        Assert.Equal(new[] { "Vagon1", "Vagon1" }, sounds);
        Assert.Same(silent.seat, stage.Animals[1].Transform.Parent);
    }

    [Fact]
    public void A_wagon_hands_back_what_it_waits_for_as_the_stored_type_and_nothing_before()
    {
        var stage = Open();
        var vagon = stage.Train.vagon3;
        Assert.Null(vagon.GetTargetObject<Animal>());
        Assert.Null(vagon.GetTargetObject<AnimalObject>());

        vagon.SetTargetObject(stage.Animals[0]);
        Assert.Same(stage.Animals[0], vagon.GetTargetObject<Animal>());
        // A target of another type is a failed cast, not null; null is the answer only while
        // nothing has been set.
        Assert.Throws<InvalidCastException>(() => vagon.GetTargetObject<AnimalObject>());

        vagon.SetTargetObject(stage.Animals[1].animalObject);
        Assert.Same(stage.Animals[1].animalObject, vagon.GetTargetObject<AnimalObject>());

        // Seating a passenger must leave the awaited target alone, so the two are kept apart.
        vagon.SeatObject(stage.Animals[2]);
        Assert.Same(stage.Animals[1].animalObject, vagon.GetTargetObject<AnimalObject>());
    }

    /// <summary>
    /// A bool array does not convert to an object array, so xUnit passes each one whole as the
    /// single argument. The cases cover a full train, a gap in the middle and an empty train.
    /// </summary>
    [Theory]
    [InlineData(new[] { true, true, true })]
    [InlineData(new[] { true, false, true })]
    [InlineData(new[] { false, false, false })]
    public void The_carriage_going_leaves_the_first_object_of_each_seat_at_the_top_of_the_scene(bool[] seated)
    {
        var stage = Open();
        var vagons = stage.Train.Vagons;
        for (int i = 0; i < 3; i++)
        {
            if (seated[i])
            {
                vagons[i].SeatObject(stage.Animals[i]);
            }
        }
        // A second passenger on a seat goes with the train.
        var extra = stage.Animals[3];
        if (seated[0])
        {
            // Parented directly instead of through SeatObject, which makes the goat the second
            // child of a seat whose first child is the cow. Only the first child is let off.
            extra.Transform.SetParent(vagons[0].seat, worldPositionStays: false);
        }

        stage.Carriage.DestroySelf();
        stage.Host.Frames(1);

        Assert.True(stage.Carriage.IsDestroyed);
        Assert.True(stage.Train.IsDestroyed);
        for (int i = 0; i < 3; i++)
        {
            var animal = stage.Animals[i];
            Assert.False(animal.IsDestroyed);
            if (seated[i])
            {
                Assert.Null(animal.Transform.Parent);
                // Its local values on the seat become its world values at the top.
                Assert.Equal(Vector3.Zero, animal.Transform.Position);
                Assert.True(animal.IsActiveAndEnabled);
            }
        }
        // With the first seat empty the goat was never put on the train, so it must survive;
        // otherwise it goes down with the wagon.
        Assert.Equal(seated[0], extra.IsDestroyed);

        // A survivor plays on as before.
        stage.Animals[0].Animate(0);
        stage.Host.Frames(2);
        Assert.Equal(AnimalActorTemplate.LivelyState, stage.Animals[0].GetComponent<Animator>()!.CurrentStateName);
    }

    [Fact]
    public void Passengers_dropped_off_while_their_scene_closes_close_with_it()
    {
        // Closing the scene also destroys the carriage, which lets its passengers off at the top
        // of a scene that is itself ending. They must neither survive into the next scene nor
        // raise an exception.
        var stage = Open();
        stage.Host.Register("Next", _ => { });
        stage.Train.vagon1.SeatObject(stage.Animals[0]);
        stage.Train.vagon3.SeatObject(stage.Animals[1]);

        stage.World.Scenes.LoadScene("Next");
        stage.Host.Frames(2);

        Assert.Empty(stage.World.FindObjectsOfType<Animal>());
        Assert.True(stage.Animals[0].IsDestroyed);
        Assert.True(stage.Animals[1].IsDestroyed);
        Assert.Equal(0, stage.World.ExceptionCount);
    }

    [Fact]
    public void A_carriage_leaving_when_its_scene_closes_ends_its_wait_with_the_scene()
    {
        var stage = Open();
        stage.Host.Register("Next", _ => { });
        // The scene is replaced while this wait is still open, so its end has to come from the
        // carriage's destruction and not from the clip's closing event.
        var leaving = stage.Carriage.AnimateLeaveAsync();
        stage.Host.Frames(3);

        stage.World.Scenes.LoadScene("Next");
        stage.Host.Frames(2);

        // Completed successfully means neither cancelled nor faulted, so a caller awaiting the
        // leave simply goes on. The pending delay count then shows that no timer of the wait is
        // left in the world.
        Assert.True(leaving.IsCompletedSuccessfully);
        Assert.True(stage.Carriage.IsDestroyed);
        Assert.Equal(0, stage.World.Tasks.PendingDelayCount);
        Assert.Equal(0, stage.World.ExceptionCount);
    }

    [Fact]
    public void The_train_removed_alone_drops_its_passengers_off_too_and_an_empty_seat_destroys_nothing()
    {
        var stage = Open();
        // Called before anyone sits there; the cow seated on the same wagon next must be
        // unaffected.
        stage.Train.vagon2.DestroySeatedObject();
        stage.Train.vagon2.SeatObject(stage.Animals[0]);
        stage.Train.vagon3.SeatObject(stage.Animals[1]);
        // Destroys the pig on its seat, while the cow on the second wagon stays for the removal of
        // the train.
        stage.Train.vagon3.DestroySeatedObject();
        stage.Host.Frames(1);
        Assert.True(stage.Animals[1].IsDestroyed);
        Assert.False(stage.Animals[0].IsDestroyed);

        // Removes the train but not the carriage above it, so letting passengers off cannot depend
        // on the carriage being destroyed.
        stage.Train.DestroyTrain();
        stage.Host.Frames(1);

        Assert.True(stage.Train.IsDestroyed);
        Assert.False(stage.Carriage.IsDestroyed);
        Assert.False(stage.Animals[0].IsDestroyed);
        Assert.Null(stage.Animals[0].Transform.Parent);
    }

    [Fact]
    public void The_carriage_s_leave_completes_within_100_ms_of_DestroySelf_and_the_carriage_is_gone_by_then()
    {
        var stage = Open();
        double? completedAt = null;
        bool goneAtCompletion = false;
        var leaving = stage.Carriage.AnimateLeaveAsync();
        // ExecuteSynchronously runs the continuation as part of completing the task, so the time
        // and the destroyed flag are taken at that moment. Reading them after RunUntil would show
        // a later state and could hide a task that completed too early.
        leaving.ContinueWith(_ =>
        {
            completedAt = stage.Now;
            goneAtCompletion = stage.Carriage.GameObject.IsDestroyed;
        }, TaskContinuationOptions.ExecuteSynchronously);

        Assert.True(stage.Host.RunUntil(() => leaving.IsCompleted, 5));

        Assert.Single(stage.Traced("trigger", "TrainLeave"));
        var destroySelf = Assert.Single(stage.Traced("animEvent", nameof(AnimalPhotosTrainContainer.DestroySelf)));
        // The clock counts from the start of the host, so the 0.1 s of slack also covers the frame
        // run by Open and the start of the clip: the event must fall between 0.5 and 0.6 s.
        Assert.InRange(destroySelf.RealTime, LeaveSeconds, LeaveSeconds + 0.1);
        Assert.InRange(completedAt!.Value - destroySelf.RealTime, 0, 0.1);
        Assert.True(goneAtCompletion);
        Assert.True(leaving.IsCompletedSuccessfully);
    }

    /// <summary>
    /// With 0 the leave is requested in the same frame as DestroySelf, with 1 after a frame has
    /// passed. In both cases the task must already be complete on return, since no closing event
    /// will come any more.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void The_carriage_s_leave_completes_at_once_when_DestroySelf_has_already_run(int framesBetween)
    {
        var stage = Open();
        stage.Carriage.DestroySelf();
        stage.Host.Frames(framesBetween);

        var leaving = stage.Carriage.AnimateLeaveAsync();

        Assert.True(leaving.IsCompletedSuccessfully);
    }

    [Fact]
    public void The_train_leaves_on_TrainLeaving_and_is_removed_within_100_ms_of_its_leave_animation_s_end()
    {
        var stage = Open();
        var train = stage.Train;
        stage.Train.vagon1.SeatObject(stage.Animals[0]);
        var leaving = train.LeaveTrainAndDestroyAsync();
        // The flag must be up as soon as the call returns, before any frame has run, and down
        // again once the train is gone.
        Assert.True(train.AnimatingTrainLeave);

        Assert.True(stage.Host.RunUntil(() => train.IsDestroyed, 5));

        var ended = Assert.Single(stage.Traced("animEvent", nameof(AnimalTrain.ExitAnimationEnded)));
        // Allows 100 ms from the exit event to the removal, plus one frame because the condition
        // is only tested between frames.
        Assert.InRange(stage.Now - ended.RealTime, 0, 0.1 + TestHost.DefaultFrameSeconds);
        Assert.False(train.AnimatingTrainLeave);
        Assert.Single(stage.Traced("trigger", "TrainLeaving"));
        Assert.True(leaving.IsCompletedSuccessfully);
        // The train leaves by itself here: its carriage stays, and the cow is let off at the top
        // of the scene.
        Assert.False(stage.Carriage.IsDestroyed);
        Assert.Null(stage.Animals[0].Transform.Parent);
    }

    [Fact]
    public void The_train_s_running_entering_and_choo_choo_reach_its_own_animator_and_player()
    {
        var stage = Open();
        var train = stage.Train;
        var animator = train.GetComponent<Animator>()!;

        train.AnimateTrainMoving();
        Assert.True(animator.GetBool("TrainMoving"));
        train.StopMovingAnimation();
        Assert.False(animator.GetBool("TrainMoving"));
        train.AnimateTrainEntering();
        // The trigger can still be seen because no transition in this controller uses it up and no
        // frame has run since it was set.
        Assert.True(animator.HasTrigger("TrainEntering"));
        train.PlayChooChoo();
        Assert.True(train.audioSource!.IsPlaying);

        var bools = stage.Host.Trace.OfKind("bool").Select(r => $"{r.Text("object")} {r.Text("name")} {r.Text("value")}").ToList();
        // The list covers every bool set in the world, so it also shows that no other animator was
        // switched.
        Assert.Equal(new[] { "Train TrainMoving True", "Train TrainMoving False" }, bools);
        // A single sound shows that entering, running and stopping play nothing of their own here;
        // only PlayChooChoo does.
        Assert.Equal("sounds/choochoo.ogg", Assert.Single(stage.Host.Trace.OfKind("sound")).Text("name"));
    }
}
