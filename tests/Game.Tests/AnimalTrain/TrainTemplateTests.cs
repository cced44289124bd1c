/*
 * Drives the trains and carriages built by TrainTemplate and PhotoCarriageTemplate from the
 * fixture's props, with no game manager in the scene. OpenTrain registers a scene whose builder
 * instantiates the train at a known place, starts it and runs one frame. The tests then call the
 * train's own methods, step the host's clock and compare animator states, transforms and the
 * host's trace. The carriage test builds its own host with an empty scene, since the carriage is
 * instantiated through the world instead.
 */
using System.Numerics;
using AnimalFriends.Content.Templates;
using AnimalFriends.Engine;
using AnimalFriends.Engine.Animation;
using AnimalFriends.Engine.Audio;
using AnimalFriends.Engine.Hosting;
using AnimalFriends.Engine.Physics;
using AnimalFriends.Engine.Rendering;
using AnimalFriends.Game.Tests.Content;

namespace AnimalFriends.Game.Tests.AnimalTrain;

using AnimalFriends.Games.AnimalTrain;

/// <summary>The authored train, wagons and carriage, on their own in a scene as any game may use them.</summary>
public class TrainTemplateTests
{
    /// <summary>
    /// Lies off the origin, so an animation that wrote the train's own position would show in the
    /// comparison with this value after the train has left.
    /// </summary>
    private static readonly Vector3 Place = new(3f, -2f, 0f);

    private static (TestHost Host, AnimalTrain Train) OpenTrain()
    {
        var content = FixtureContent.Shared;
        var template = TrainTemplate.Create(content.Prop("locomotive"), new[] { content.Prop("wagon1"), content.Prop("wagon2"), content.Prop("wagon3") },
            content.Prop("photoFrame"), content.NamedSound("choochoo"), content.NamedSound("place"));
        // Assigned inside the scene builder, so the builder must have run before the tuple is
        // returned.
        AnimalTrain train = null!;
        var host = new TestHost().Register("Track", scene =>
        {
            var go = scene.Instantiate(template);
            go.Transform.LocalPosition = Place;
            train = go.GetComponent<AnimalTrain>()!;
        }).Start("Track");
        host.Frames(1);
        return (host, train);
    }

    [Fact]
    public void The_train_chugs_halts_and_leaves_by_its_own_animations_without_moving_its_own_object()
    {
        var (host, train) = OpenTrain();
        var animator = train.GetComponent<Animator>()!;

        train.AnimateTrainMoving();
        train.PlayChooChoo();
        host.AdvanceGame(1);
        Assert.Equal(TrainTemplate.MovingState, animator.CurrentStateName);
        // Running is switched off before entering is requested, and two frames later the animator
        // must already be in the entering state.
        train.StopMovingAnimation();
        train.AnimateTrainEntering();
        host.Frames(2);
        Assert.Equal(TrainTemplate.EnteringState, animator.CurrentStateName);
        host.AdvanceGame(1);
        Assert.Equal(TrainTemplate.StandingState, animator.CurrentStateName);

        var leaving = train.LeaveTrainAndDestroyAsync();
        // RunUntil returns false when the time limit passes first, so the extra second is slack
        // for the wait that follows the clip.
        Assert.True(host.RunUntil(() => leaving.IsCompleted, TrainTemplate.LeaveSeconds + 1));

        Assert.True(train.IsDestroyed);
        var ended = Assert.Single(host.Traced("animEvent", nameof(AnimalTrain.ExitAnimationEnded)));
        // Removal may trail the exit event by 100 ms, and the host only looks between frames,
        // which adds up to one frame more.
        Assert.InRange(host.RealTime - ended.RealTime, 0, 0.1 + host.FrameSeconds);
        Assert.Equal(Place, train.Transform.LocalPosition);
        // One sound is the explicit PlayChooChoo call above; the other has to come from entering
        // or leaving.
        Assert.Equal(2, host.Traced("sound", "sounds/choochoo.ogg").Count());
    }

    [Fact]
    public void Every_wagon_is_a_drop_target_over_its_photo_and_its_passenger_bounces_with_it()
    {
        var (host, train) = OpenTrain();
        var passenger = host.World.Scenes.ActiveScene!.CreateObject("Passenger");

        foreach (var vagon in train.Vagons)
        {
            var photo = vagon.vagonImage.Transform.Position;
            // Zero direction and zero length turn the ray into a query at one point, the centre of
            // the photo, and the mask limits it to the drop target layer. The collider found must
            // belong to the wagon's own object, not to a child.
            var hit = host.World.Physics.Raycast(new Vector2(photo.X, photo.Y), Vector2.Zero, 0f, Layers.GetMask("RaycastTarget"));
            Assert.Same(vagon.GameObject, hit.Collider?.GameObject);
            Assert.NotNull(vagon.GetComponent<AudioSource>()?.clip);
            Assert.True(vagon.seat.IsChildOf(vagon.Transform));
        }

        var first = train.vagon1;
        first.SeatObject(passenger.AddComponent<SpriteRenderer>());
        // Read before any frame runs after seating, so this is the height of the seat at rest.
        double seatY = first.seat.Position.Y;
        float highest = float.MinValue;
        // The highest point is gathered over all 30 frames because a single sample could miss the
        // top of the bounce. The same 30 frames must also be enough for the wagon to settle, since
        // the last check wants the passenger back at the rest height to three decimals.
        for (int i = 0; i < 30; i++)
        {
            host.Frames(1);
            highest = MathF.Max(highest, passenger.Transform.Position.Y);
        }
        Assert.True(highest > seatY + 0.1, "the passenger did not bounce with its wagon");
        Assert.Equal(seatY, passenger.Transform.Position.Y, 3);
    }

    [Fact]
    public void The_carriage_brings_its_train_in_to_its_place_and_takes_it_off_the_screen_on_TrainLeave()
    {
        var content = FixtureContent.Shared;
        // The photo frame and the seating sound are null here, so the template has to build
        // without them.
        var train = TrainTemplate.Create(content.Prop("locomotive"), new[] { content.Prop("wagon1"), content.Prop("wagon2"), content.Prop("wagon3") },
            null, content.NamedSound("choochoo"), null);
        var template = PhotoCarriageTemplate.Create(train);
        // The carriage starts EnterDistance away in x. Its entering must bring x to 0 and leave y
        // at -2, which the exact comparison below checks.
        template.Transform.LocalPosition = new Vector3(PhotoCarriageTemplate.EnterDistance, -2f, 0f);
        var host = new TestHost().Register("Track", scene => { }).Start("Track");
        host.Frames(1);
        var carriage = host.World.Instantiate(template.GameObject).GetComponent<AnimalPhotosTrainContainer>()!;

        // In, then the little halt of the train.
        host.AdvanceGame(PhotoCarriageTemplate.EnterSeconds + 0.7);
        Assert.Equal(PhotoCarriageTemplate.StandingState, carriage.GetComponent<Animator>()!.CurrentStateName);
        Assert.Equal(new Vector3(0f, -2f, 0f), carriage.Transform.Position);
        Assert.Equal(TrainTemplate.StandingState, carriage.train.GetComponent<Animator>()!.CurrentStateName);

        var leaving = carriage.AnimateLeaveAsync();
        Assert.True(host.RunUntil(() => leaving.IsCompleted, PhotoCarriageTemplate.LeaveSeconds + 1));

        Assert.True(carriage.IsDestroyed);
        Assert.Equal(2, host.Traced("sound", "sounds/choochoo.ogg").Count());
        // The train must be set running twice over the whole trip, in and out, so a repeated or
        // missing call changes the count.
        Assert.Equal(2, host.Traced("bool", "TrainMoving").Count(r => r.Text("value") == "True"));
    }
}
