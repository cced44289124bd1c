/*
 * Checks what reaching a station does to the track, and which stage the restart area announces,
 * with a carrier rolling over trigger areas that do not slow it. Open lays out two stations with a
 * stopper each, a restart area and a destination. An arrival shifts the station and the train
 * together, so an x read before it no longer holds afterwards; the tests read positions anew or
 * place areas relative to the train.
 */
using System.Numerics;
using AnimalFriends.Engine;
using AnimalFriends.Engine.Physics;
using AnimalFriends.Games.AnimalFoods;

namespace AnimalFriends.Game.Tests.AnimalFoods;

public class StationTests
{
    private sealed record Track(TrackStage Stage, TrainStopper Fruit, TrainStopper Animal, LevelRestarter Restarter,
        Transform FruitStation, Transform AnimalStation, Transform Destination);

    // Fruit station at x = 30 (stopper area around it), animal station at x = 60, restart area at x = 15
    // and again at 45, destination 40 ahead; the train rolls right from x = 0.
    private static Track Open()
    {
        // Filled by the layout callback, which TrackStage.Open runs before it returns.
        TrainStopper? fruit = null, animal = null;
        LevelRestarter? restarter = null;
        Transform? fruitStation = null, animalStation = null, destination = null;
        var stage = TrackStage.Open((scene, carrier) =>
        {
            fruitStation = scene.CreateObject("FruitStation").Transform;
            fruitStation.Position = new Vector3(30f, 1.5f, 2f);
            animalStation = scene.CreateObject("AnimalStation").Transform;
            animalStation.Position = new Vector3(60f, -0.5f, 1f);
            destination = scene.CreateObject("Destination").Transform;
            destination.Position = new Vector3(40f, -0.5f, 1f);
            fruit = TrackStage.Area(scene, "FruitStopper", 0f, 2f, parent: fruitStation).AddComponent<TrainStopper>();
            animal = TrackStage.Area(scene, "AnimalStopper", 0f, 2f, parent: animalStation).AddComponent<TrainStopper>();
            // The areas hang on their stations and so move with them. The local heights cancel the
            // stations' own, 1.5 - 1.5 and -0.5 + 0.5, which puts both areas at height 0, where
            // the carrier rolls.
            fruit.Transform.LocalPosition = new Vector3(0f, -1.5f, 0f);
            animal.Transform.LocalPosition = new Vector3(0f, 0.5f, 0f);
            // The two stoppers get the stations in opposite roles: own is the one brought to the
            // centre on arrival, other is the one sent to the destination.
            foreach (var (stopper, own, other) in new[] { (fruit, fruitStation, animalStation), (animal, animalStation, fruitStation) })
            {
                stopper.train = carrier;
                stopper.trainStation = own;
                stopper.otherStation = other;
                stopper.destination = destination;
            }
            restarter = TrackStage.Area(scene, "Restart", 15f, 0.5f).AddComponent<LevelRestarter>();
            restarter.fruitStationStopper = fruit;
            restarter.animalStationStopper = animal;
        });
        return new Track(stage, fruit!, animal!, restarter!, fruitStation!, animalStation!, destination!);
    }

    [Fact]
    public void Arriving_recentres_the_station_keeps_the_trains_distance_and_places_the_other_station_ahead()
    {
        var track = Open();
        var entered = 0;
        track.Fruit.AddOnTrainEnteredListener(() => entered++);
        Assert.True(track.Stage.Host.RunUntil(() => entered > 0, 10));

        float trainX = track.Stage.Train.Transform.Position.X;
        // Only x goes to 0; the station keeps its height and depth.
        Assert.Equal(new Vector3(0f, 1.5f, 2f), track.FruitStation.Position);
        // The carrier's collider (half-width 0.2) just reached the area's edge at 29: it stands about 1.2 before the station.
        Assert.InRange(trainX, -1.3f, -1.0f);
        // The other station takes over the destination's position, x = 40, instead of being
        // shifted along with the rest.
        Assert.Equal(track.Destination.Position, track.AnimalStation.Position);
        Assert.Single(track.Stage.Host.Traced("event", "OnTrainEntered"));

        // Still inside the moved area: no exit and no second arrival until it leaves.
        Assert.True(track.Stage.Host.RunUntil(() => track.Stage.Host.Traced("event", "OnTrainExit").Any(), 2));
        // The area now reaches from -1 to 1, so the carrier, 0.2 to each side, is clear of it from
        // x = 1.2 on.
        Assert.InRange(track.Stage.Train.Transform.Position.X, 1.1f, 1.5f);
        Assert.Equal(1, entered);
    }

    [Fact]
    public void Any_body_entering_a_stopper_recentres_and_announces_again()
    {
        var track = Open();
        track.Stage.Host.Frames(1);
        // The train gets its starting speed during the first frame, so it can be held still only
        // after that.
        track.Stage.Body.velocity = Vector2.Zero;
        var stray = track.Stage.World.CreateObject("Stray");
        // Inside the fruit stopper's area, which spans 29 to 31, and far from the train, so the
        // stray alone sets off the arrival.
        stray.Transform.Position = new Vector3(29.5f, 0f, 0f);
        stray.AddComponent<Rigidbody2D>().gravityScale = 0f;
        stray.AddComponent<CircleCollider2D>().radius = 0.1f;
        track.Stage.Host.Frames(2);

        Assert.Single(track.Stage.Host.Traced("event", "OnTrainEntered"));
        Assert.Equal(0f, track.FruitStation.Position.X);
        // The train stood at 0, 30 units before the station, and is shifted by the same 30
        // although it never touched the area.
        Assert.Equal(-30f, track.Stage.Train.Transform.Position.X, 4);
    }

    [Fact]
    public void The_restart_announces_fruit_until_a_station_is_reached_then_the_stage_after_the_last_station()
    {
        var track = Open();
        var announced = new List<LevelStage>();
        track.Restarter.AddOnLevelRestartListener(announced.Add);
        var restartArea = track.Restarter.Transform;

        // Crossing the restart area before any station: the first level is the fruit level.
        Assert.True(track.Stage.RunUntilPast(15.5f, 5));
        Assert.Equal(new[] { LevelStage.Fruit }, announced);

        // The station starts at x = 30, so exactly 0 means that the arrival has happened.
        Assert.True(track.Stage.Host.RunUntil(() => track.FruitStation.Position.X == 0f, 5));
        // The arrival put the train back to about -1.2, so the area is set 2 units ahead of where
        // it is now, to be crossed a second time.
        restartArea.Position = new Vector3(track.Stage.Train.Transform.Position.X + 2f, 0f, 0f);
        Assert.True(track.Stage.RunUntilPast(restartArea.Position.X + 0.5f, 5));

        Assert.Equal(new[] { LevelStage.Fruit, LevelStage.Animal }, announced);
        // Other parts of the scene may log as well, so the tag picks out the restarter's messages
        // before their number and order are compared.
        var logs = track.Stage.Host.Traced("log").Where(r => r.Text("tag") == LevelRestarter.LogTag).Select(r => r.Text("message"));
        Assert.Equal(new[] { "Starting new level. Stage: Fruit", "Starting new level. Stage: Animal" }, logs);
        Assert.Equal(2, track.Stage.Host.Traced("event", "OnLevelRestart").Count());
    }
}
