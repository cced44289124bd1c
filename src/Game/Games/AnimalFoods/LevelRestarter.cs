using AnimalFriends.Engine;
using AnimalFriends.Engine.Physics;

namespace AnimalFriends.Games.AnimalFoods;

/// <summary>
/// The restart area on the track between the stations: it remembers which station the train
/// reached last and, when the train passes, announces the stage that comes next.
/// </summary>
public sealed class LevelRestarter : Component, ITriggerHandler2D
{
    public const string LogTag = "animal_foods";

    public TrainStopper fruitStationStopper = null!;
    public TrainStopper animalStationStopper = null!;

    private LevelRestartEvent OnLevelRestart = new();
    private LevelStage nextStage = LevelStage.Fruit;

    /// <summary>The stage the next restart announces.</summary>
    public LevelStage NextStage => nextStage;

    public void AddOnLevelRestartListener(Action<LevelStage> listener) => OnLevelRestart.AddListener(listener);

    protected override void Start()
    {
        fruitStationStopper.AddOnTrainEnteredListener(() => nextStage = LevelStage.Animal);
        animalStationStopper.AddOnTrainEnteredListener(() => nextStage = LevelStage.Fruit);
    }

    public void OnTriggerEnter2D(Collider2D other)
    {
        Log($"Starting new level. Stage: {nextStage}");
        World.Tracer.GameEvent(GameObject.Name, nameof(OnLevelRestart));
        if (OnLevelRestart.ListenerCount > 0)
        {
            OnLevelRestart.Invoke(nextStage);
        }
    }

    /// <summary>Writes a debug line under this game's tag.</summary>
    public void Log(string message) => World.Log.Log(message, LogTag, this);
}
