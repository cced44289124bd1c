/*
 * Plays the animal foods scene through its arrivals and checks the staging around them: the timed
 * bounces, the lift of the seats, the landscape swap and the ride through a recentring. Each test
 * opens its own FoodsStage, waits for an arrival, and sends the train on by dragging foods with
 * LoadAll or FeedAll. Arrival numbers count from the opening of the scene, so these calls must
 * follow the order of the ride. Timings come from the host's trace, which keeps the records of
 * earlier stations too, while positions are read from the live scene.
 */
using System.Numerics;
using AnimalFriends.Engine.Diagnostics;
using AnimalFriends.Games.AnimalFoods;

namespace AnimalFriends.Game.Tests.AnimalFoods;

public class FoodsStagingTests
{
    /// <summary>
    /// The nth arrival counts from zero and only for this stopper. ElementAt throws when there are
    /// fewer, so run the stage up to that arrival first.
    /// </summary>
    private static double ArrivalTime(FoodsStage stage, string stopper, int nth = 0) =>
        stage.Host.Traced("event", "OnTrainEntered").Where(r => r.Text("source") == stopper).ElementAt(nth).RealTime;

    /// <summary>
    /// Turns records into names and seconds after the start, dropping earlier ones. The name falls
    /// back from "object" to "source", which gives trigger and sound records the same shape for
    /// comparison.
    /// </summary>
    private static List<(string? Object, double After)> Since(IEnumerable<TraceRecord> records, double start) =>
        records.Where(r => r.RealTime >= start).Select(r => (r.Text("object") ?? r.Text("source"), r.RealTime - start)).ToList();

    [Fact]
    public void Arrivals_bounce_the_foods_at_0_500_and_1000_ms_and_the_buckets_at_1000_1500_and_2000_ms_and_the_train_runs_only_between_stations()
    {
        var stage = FoodsStage.Open();
        // Open has already run one frame, so the first whistle and the moving flag are in the
        // trace by now.
        Assert.Single(stage.Host.Traced("sound", "sounds/choochoo.ogg"));
        Assert.Contains(stage.Host.Traced("bool"), r => r.Text("name") == "TrainMoving" && r.Text("value") == "True");
        stage.RunUntilStanding(arrivals: 1);

        double fruitArrival = ArrivalTime(stage, "FruitStationStopper");
        var foods = Since(stage.Host.Traced("trigger", "Boing"), fruitArrival);
        Assert.Equal(new[] { "FoodStand1", "FoodStand2", "FoodStand3" }, foods.Select(f => f.Object));
        // The tolerance is 0.025 s: enough for a delay that ends between two frames, far too
        // little to confuse bounces half a second apart.
        Assert.Equal(new[] { 0.0, 0.5, 1.0 }, foods.Select(f => f.After), new Tolerance(1.5 / 60));
        Assert.Equal("False", stage.Host.Traced("bool").Last(r => r.Text("name") == "TrainMoving").Text("value"));

        // Filling the last wagon is what sends the train off; the test gives no other order to
        // leave.
        stage.LoadAll();
        Assert.True(stage.Host.RunUntil(() => stage.Host.Traced("event", "OnTrainExit").Any(), 10));
        Assert.Equal(2, stage.Host.Traced("sound", "sounds/choochoo.ogg").Count());
        Assert.Equal("True", stage.Host.Traced("bool").Last(r => r.Text("name") == "TrainMoving").Text("value"));

        stage.RunUntilStanding(arrivals: 2);
        double animalArrival = ArrivalTime(stage, "AnimalStationStopper");
        // The stands' bounces are in the same trace, and only the start time keeps them out of
        // this list.
        var buckets = Since(stage.Host.Traced("trigger", "Boing"), animalArrival);
        var boings = Since(stage.Host.Traced("sound", "sounds/boing.ogg"), animalArrival);
        Assert.Equal(new[] { "AnimalBucket1", "AnimalBucket2", "AnimalBucket3" }, buckets.Select(b => b.Object));
        Assert.Equal(new[] { 1.0, 1.5, 2.0 }, buckets.Select(b => b.After), new Tolerance(1.5 / 60));
        // No tolerance here: each sound must carry the same source and the same time as its
        // bucket's bounce, in the same order.
        Assert.Equal(buckets.Select(b => (b.Object, b.After)), boings);
    }

    [Fact]
    public void The_seats_rise_half_a_unit_at_the_animal_station_and_go_back_at_departure_even_before_the_lift_is_done()
    {
        var stage = FoodsStage.Open();
        stage.RunUntilStanding(arrivals: 1);
        // Local positions do not change as the train travels, and ToList takes the values now,
        // before the lift alters them.
        var rest = stage.Vagons.Select(v => v.seat.LocalPosition).ToList();
        stage.LoadAll();
        // Waits for the arrival itself and not for the train to stand, so that the 0.2 s below
        // count from the start of the lift.
        Assert.True(stage.Host.RunUntil(() => stage.Host.Traced("event", "OnTrainEntered").Count() == 2, 30));
        Assert.Equal(rest, stage.Staging.VagonOriginalPos);

        // A smooth rise, not a jump: a fifth of a second in, the seats are on their way.
        stage.Host.AdvanceGame(0.2);
        float early = stage.Vagons[0].seat.LocalPosition.Y - rest[0].Y;
        // The full lift is half a unit, so this range rules out both seats that have not started
        // and seats that jumped to the top.
        Assert.InRange(early, 0.05f, 0.45f);

        // Leaving now puts them back at once, and the lift that is still running carries them up again.
        stage.Staging.OnTrainExitAnimalStation();
        Assert.Equal(rest, stage.Vagons.Select(v => v.seat.LocalPosition));
        stage.Host.AdvanceGame(4);
        // The first seat decides the end; the others, sharing its smoothing speed, stop within a hair of the top.
        Assert.Equal(rest[0] + MusicAndAnimationController.SeatLift, stage.Vagons[0].seat.LocalPosition, new Vector3Tolerance(1e-5f));
        for (int i = 1; i < 3; i++)
        {
            Assert.Equal(rest[i] + MusicAndAnimationController.SeatLift, stage.Vagons[i].seat.LocalPosition, new Vector3Tolerance(0.02f));
        }
        // The lift ends by itself once the first seat is up (nothing else in the scene runs a routine by then).
        Assert.Equal(0, stage.World.Routines.Count);
    }

    [Fact]
    public void The_landscape_swaps_once_on_the_first_arrival_and_the_camera_rides_through_the_recentring_with_the_sky()
    {
        var stage = FoodsStage.Open();
        var staging = stage.Staging;
        var camera = stage.World.Cameras.Main!.Transform;
        var parallax = stage.World.FindObjectOfType<ParallaxBackground>()!;
        Assert.True(staging.initialLongBackground.ActiveSelf);
        Assert.False(staging.primaryLongBackground.ActiveSelf);
        stage.RunUntilStanding(arrivals: 1);
        Assert.False(staging.initialLongBackground.ActiveSelf);
        Assert.True(staging.primaryLongBackground.ActiveSelf);
        // Whatever shows the first landscape again, a later arrival leaves it so.
        staging.initialLongBackground.SetActive(true);

        // Distances from the camera are compared because a recentring shifts world positions;
        // these two should come out the same after a whole round.
        float skyFromCamera = parallax.sky.Transform.Position.X - camera.Position.X;
        float trainFromCamera = stage.Manager.trainContainer.Transform.Position.X - camera.Position.X;
        Assert.Equal(0f, camera.Position.X, 1);
        stage.LoadAll();
        stage.RunUntilStanding(arrivals: 2);
        stage.FeedAll();
        stage.RunUntilStanding(arrivals: 3);

        Assert.True(staging.initialLongBackground.ActiveSelf);
        Assert.Equal(0f, camera.Position.X, 1);
        Assert.Equal(trainFromCamera, stage.Manager.trainContainer.Transform.Position.X - camera.Position.X, 3);
        // The sky moves exactly as far as the camera, so its distance holds, whereas the front
        // layer does not scroll and stays at world x 0.
        Assert.Equal(skyFromCamera, parallax.sky.Transform.Position.X - camera.Position.X, 3);
        Assert.Equal(0f, parallax.front.Transform.Position.X);
    }

    [Fact]
    public void At_the_recentring_jump_every_landscape_layer_shows_on_as_before()
    {
        var stage = FoodsStage.Open();
        var camera = stage.World.Cameras.Main!.Transform;
        var parallax = stage.World.FindObjectOfType<ParallaxBackground>()!;
        var layers = new[] { parallax.sky, parallax.back, parallax.mid, parallax.front };
        // Where each layer's picture stands on the screen, up to its repeat.
        float[] Phases() => layers.Select(l =>
        {
            // A layer with children repeats 0.02 short of its size: a size of 20 gives 19.98.
            float repeat = l.Size.X - (l.Transform.ChildCount > 0 ? 0.02f : 0f);
            float phase = (l.Transform.Position.X - camera.Position.X) % repeat;
            // The remainder keeps the sign of the offset, so a layer left of the camera needs one
            // repeat added: -3 with a repeat of 20 becomes 17.
            return phase < 0 ? phase + repeat : phase;
        }).ToArray();
        stage.RunUntilStanding(arrivals: 1);
        stage.LoadAll();

        float[] before = Phases();
        float cameraBefore = camera.Position.X;
        var stills = 0;
        // Going one frame at a time leaves the values from just before the arrival frame in before
        // and cameraBefore, so the comparison below spans that single frame.
        while (stage.Host.Traced("event", "OnTrainEntered").Count() < 2)
        {
            before = Phases();
            cameraBefore = camera.Position.X;
            stage.Host.Frames(1);
            // Shown between physics steps, the ride moves on in every frame, never standing for one.
            if (stage.Body.velocity.X > 1f && camera.Position.X == cameraBefore)
            {
                stills++;
            }
        }
        Assert.Equal(0, stills);
        // Proves that the last frame held the jump; without it the check of the layers could pass
        // on an ordinary frame.
        Assert.True(cameraBefore - camera.Position.X > 50f, "no recentring seen");
        var after = Phases();
        for (int i = 0; i < layers.Length; i++)
        {
            float repeat = layers[i].Size.X;
            float moved = MathF.Abs(after[i] - before[i]);
            // Phases lie on a circle, so the shorter way round counts: 0.02 and 19.98 with a size
            // of 20 are 19.96 apart directly, but only 0.04 across the seam.
            moved = MathF.Min(moved, MathF.Abs(moved - repeat));
            // One frame's worth of scrolling at most (the train runs below 4 units a second here).
            Assert.True(moved < 0.1f, $"{layers[i].Name} jumped by {moved}");
        }
    }

    private sealed class Tolerance(double within) : IEqualityComparer<double>
    {
        public bool Equals(double a, double b) => Math.Abs(a - b) <= within;

        /// <summary>
        /// Values within the tolerance count as equal and must then share a hash code, which only a
        /// constant can promise.
        /// </summary>
        public int GetHashCode(double value) => 0;
    }

    private sealed class Vector3Tolerance(float within) : IEqualityComparer<Vector3>
    {
        /// <summary>
        /// Limits the distance between the two points, not the difference on each axis.
        /// </summary>
        public bool Equals(Vector3 a, Vector3 b) => (a - b).Length() <= within;

        public int GetHashCode(Vector3 value) => 0;
    }
}
