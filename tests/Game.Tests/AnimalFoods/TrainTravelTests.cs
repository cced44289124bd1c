using System.Numerics;
using AnimalFriends.Engine;
using AnimalFriends.Engine.Time;
using AnimalFriends.Games.AnimalFoods;

namespace AnimalFriends.Game.Tests.AnimalFoods;

public class TrainTravelTests
{
    [Fact]
    public void The_train_starts_at_ten_glides_a_hundredth_slower_per_step_after_the_first_area_and_stops_dead_at_the_second()
    {
        var stage = TrackStage.Open((scene, _) =>
        {
            TrackStage.Effector(scene, 3f);
            TrackStage.Effector(scene, 12f);
        }, cruise: 4f);
        stage.Host.Frames(1);
        Assert.Equal(new Vector2(10f, 0f), stage.Body.velocity);

        Assert.True(stage.Host.RunUntil(() => stage.Train.TrainStopCount == 1, 5));
        // The area is met inside a step; the first decrease comes with the next step, then one every step.
        Assert.Equal(10f, stage.Body.velocity.X);
        var after = stage.VelocitiesOverSteps(4);
        float previous = 10f;
        foreach (float v in after)
        {
            Assert.Equal(previous * TrainContainer.SlowDownFactor, v, 5);
            previous = v;
        }

        Assert.True(stage.Host.RunUntil(() => stage.Body.velocity == Vector2.Zero, 30));
        Assert.Equal(0, stage.Train.TrainStopCount);
        float stoppedAt = stage.Train.Transform.Position.X;
        Assert.InRange(stoppedAt, 11f, 12f);
        stage.Host.Frames(30);
        Assert.Equal(stoppedAt, stage.Train.Transform.Position.X);
        Assert.Equal(0, stage.World.ExceptionCount);
    }

    [Fact]
    public void An_untagged_area_neither_slows_nor_counts_and_a_train_come_to_rest_alone_is_stopped_at_once_by_the_next_tagged_area()
    {
        var stage = TrackStage.Open((scene, _) =>
        {
            TrackStage.Area(scene, "Plain", 2f, 1f);
            TrackStage.Effector(scene, 4f);
            TrackStage.Effector(scene, 100f);
        });
        Assert.True(stage.RunUntilPast(2.6f));
        Assert.Equal(10f, stage.Body.velocity.X);
        Assert.Equal(0, stage.Train.TrainStopCount);

        // The slow-down alone brings it to rest some 20 units on, far short of the second area.
        Assert.True(stage.Host.RunUntil(() => stage.Body.velocity == Vector2.Zero, 60));
        Assert.Equal(1, stage.Train.TrainStopCount);
        Assert.InRange(stage.Train.Transform.Position.X, 20f, 30f);

        // Pushed on into another tagged area, it stops there dead and the count is ready for the next station.
        stage.Body.Position = new Vector2(99.6f, 0f);
        stage.Body.velocity = new Vector2(3f, 0f);
        stage.Host.Frames(3);
        Assert.Equal(Vector2.Zero, stage.Body.velocity);
        Assert.Equal(0, stage.Train.TrainStopCount);
    }

    [Fact]
    public void Stopping_a_train_at_rest_zeroes_its_velocity_exactly_without_waiting()
    {
        var stage = TrackStage.Open((_, _) => { });
        stage.Host.Frames(1);
        // Squared length 9e-11: below the rest threshold, but not zero.
        stage.Body.velocity = new Vector2(9e-6f, 3e-6f);
        var routine = stage.Train.StartRoutine(stage.Train.StopTrain());
        Assert.False(routine.IsRunning);
        Assert.Equal(Vector2.Zero, stage.Body.velocity);
    }

    [Theory]
    [InlineData(10f, 1, 10f)]    // at the cruising speed: nothing added
    [InlineData(12f, 1, 12f)]    // above it: nothing added, nothing taken
    [InlineData(0f, 1, 0.04f)]   // from rest: the first step's worth at once
    [InlineData(0f, 2, 0.08f)]   // two calls: two routines, twice as much
    public void Speeding_up_adds_a_step_at_once_per_call_and_never_past_the_cruising_speed_by_more_than_a_step(float from, int calls, float rightAfter)
    {
        var stage = TrackStage.Open((_, _) => { });
        stage.Host.Frames(1);
        stage.Body.velocity = new Vector2(from, 0f);
        for (int i = 0; i < calls; i++)
        {
            stage.Train.MoveTrain();
        }
        Assert.Equal(rightAfter, stage.Body.velocity.X, 5);

        var steps = stage.VelocitiesOverSteps(3);
        float perStep = from >= 10f ? 0f : calls * TrainContainer.SpeedUpStep;
        Assert.Equal(rightAfter + 3 * perStep, steps[2], 4);

        stage.Host.RunUntil(() => stage.World.Routines.Count == 0, 20);
        Assert.InRange(stage.Body.velocity.X, Math.Max(from, 10f), Math.Max(from, 10f) + calls * TrainContainer.SpeedUpStep);
    }

    [Theory]
    [InlineData(true, false, 1f)]
    [InlineData(false, true, -1f)]
    [InlineData(true, true, 1f)]   // both held: right wins
    [InlineData(false, false, 0f)]
    public void The_arrow_keys_push_the_train_by_the_controllers_force_per_second(bool right, bool left, float direction)
    {
        var stage = TrackStage.Open((_, _) => { });
        var keys = stage.Train.GameObject.AddComponent<FoodTrainController>();
        keys.train = stage.Train.GetComponent<Engine.Physics.Rigidbody2D>()!;
        stage.Host.Frames(1);
        stage.Body.velocity = Vector2.Zero;
        stage.World.Input.SetKey(Engine.Input.Key.Right, right);
        stage.World.Input.SetKey(Engine.Input.Key.Left, left);
        stage.Host.AdvanceGame(1.0);

        // A force of scale per second held, on a body of mass 1: scale × 0.02 units per second gained each second.
        Assert.Equal(direction * keys.scale * 0.02f, stage.Body.velocity.X, 1);
        Assert.Equal(0f, stage.Body.velocity.Y);
    }
}

