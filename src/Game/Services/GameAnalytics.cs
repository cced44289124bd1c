using System.Collections;
using AnimalFriends.Core;
using AnimalFriends.Engine;
using AnimalFriends.Engine.Platform.Services;
using AnimalFriends.Engine.Scenes;
using AnimalFriends.Engine.Time;

namespace AnimalFriends.Services;

/// <summary>
/// Sends the application-wide analytics events: the application opening (once per launch), one
/// level start per scene load, and the wrong choices of the open scene's round manager.
/// <para>
/// Every scene that needs analytics holds a copy, on a top-level object of its own, linked to the
/// scene's round manager (or not linked). The first copy of a run survives scene changes and is the
/// only one that listens to scene loads, so each load is reported once. A later copy hands its
/// <see cref="gameManager"/> link to the survivor and removes its own object, so the wrong choices
/// of whichever round-based scene is open are reported once each.
/// </para>
/// </summary>
public sealed class GameAnalytics : Component
{
    public const string WrongChoiceEvent = "wrong_choice";
    public const string SceneParameter = "scene";

    private static readonly PerRun<GameAnalytics> Survivors = new();

    /// <summary>The round manager whose wrong choices are reported; may be empty.</summary>
    public GameManagerBase? gameManager;

    // The run's surviving copy, or null while this component is the survivor itself.
    private GameAnalytics? instance;
    private GameManagerBase? listenedManager;
    private IAnalyticsService analytics = null!;

    /// <summary>Sends the application-opened event; runs once per launch, before the first frame.</summary>
    [RunOnceAfterFirstSceneLoad]
    public static void OnApplicationStart(World world)
    {
        world.Services.Require<IAnalyticsService>().LogEvent(AnalyticsEventNames.AppOpen);
        world.Log.Log("Application starts");
    }

    protected override void Awake()
    {
        analytics = World.Services.Require<IAnalyticsService>();
        var survivor = Survivors.Get(World);
        if (survivor is not null && !survivor.IsDestroyed)
        {
            instance = survivor;
            survivor.Relink(gameManager);
            Destroy(GameObject);
            return;
        }
        Survivors.Set(World, this);
        World.Scenes.DontDestroyOnLoad(GameObject);
        World.Scenes.SceneLoaded.AddListener(OnSceneLoaded);
    }

    protected override void Start()
    {
        if (instance is null && gameManager is not null)
        {
            Listen(gameManager);
        }
    }

    protected override void OnApplicationQuit() => World.Log.Log("Application is quitting");

    /// <summary>Runs <paramref name="action"/> at once, then waits one frame.</summary>
    public IEnumerator LogEvent(Action action)
    {
        action();
        yield return Wait.NextFrame;
    }

    private void Relink(GameManagerBase? manager)
    {
        gameManager = manager;
        if (manager is not null)
        {
            Listen(manager);
        }
    }

    private void Listen(GameManagerBase manager)
    {
        if (ReferenceEquals(manager, listenedManager))
        {
            return;
        }
        listenedManager = manager;
        manager.AddOnWrongChoiceListener(OnWrongChoice);
    }

    private void OnSceneLoaded(Scene scene, LoadSceneMode mode)
    {
        // The survivor outlives the scenes it reported on: a manager gone with its scene must not keep that scene alive.
        if (gameManager is { IsDestroyed: true })
        {
            gameManager = null;
        }
        if (listenedManager is { IsDestroyed: true })
        {
            listenedManager = null;
        }
        var loaded = scene;
        StartRoutine(LogEvent(() => analytics.LogEvent(AnalyticsEventNames.LevelStart, SceneParameter, loaded.Name)));
    }

    private void OnWrongChoice() =>
        StartRoutine(LogEvent(() => analytics.LogEvent(WrongChoiceEvent, SceneParameter, World.Scenes.ActiveScene?.Name ?? "")));
}
