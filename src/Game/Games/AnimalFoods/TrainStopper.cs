using System.Numerics;
using AnimalFriends.Engine;
using AnimalFriends.Engine.Physics;

namespace AnimalFriends.Games.AnimalFoods;

/// <summary>
/// A station's trigger area. When the train arrives, the station is moved to x = 0 with the train
/// keeping its distance, and the other station is put at the destination ahead, so the world never
/// drifts far from the origin however many levels are played.
/// </summary>
public sealed class TrainStopper : Component, ITriggerHandler2D
{
    /// <summary>The train's carrier, moved with the station.</summary>
    public Transform train = null!;
    public Transform trainStation = null!;
    public Transform otherStation = null!;
    /// <summary>Where the other station is placed on arrival.</summary>
    public Transform destination = null!;

    private TrainEnterExitEvent OnTrainEntered = new();
    private TrainEnterExitEvent OnTrainExit = new();

    public void AddOnTrainEnteredListener(Action listener) => OnTrainEntered.AddListener(listener);

    public void AddOnTrainExitListener(Action listener) => OnTrainExit.AddListener(listener);

    // Whatever body comes in counts as the train: the scene's layers decide which bodies can.
    public void OnTriggerEnter2D(Collider2D other)
    {
        PlaceTrainAndStationToZero();
        PlaceOtherStationToDestination();
        Raise(OnTrainEntered, nameof(OnTrainEntered));
    }

    public void OnTriggerExit2D(Collider2D other) => Raise(OnTrainExit, nameof(OnTrainExit));

    /// <summary>Moves the station to x = 0 (y and z kept) and the train by the same amount.</summary>
    public void PlaceTrainAndStationToZero()
    {
        var station = trainStation.Position;
        trainStation.Position = new Vector3(0f, station.Y, station.Z);
        var carrier = train.Position;
        train.Position = new Vector3(carrier.X - station.X, carrier.Y, carrier.Z);
    }

    public void PlaceOtherStationToDestination() => otherStation.Position = destination.Position;

    private void Raise(TrainEnterExitEvent gameEvent, string name)
    {
        World.Tracer.GameEvent(GameObject.Name, name);
        if (gameEvent.ListenerCount > 0)
        {
            gameEvent.Invoke();
        }
    }
}
