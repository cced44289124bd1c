using AnimalFriends.Core;
using AnimalFriends.Engine;
using AnimalFriends.Engine.Audio;
using AnimalFriends.Shell;

namespace AnimalFriends.Services;

/// <summary>
/// Sits in every game scene: counts the scene's play time on the game's clock and the rounds its manager starts (in
/// free play, the animals tapped), and keeps the grown-ups' rest time. Once today's play has reached the limit, the round in progress ends as
/// usual and the rest scene opens instead of the next round, which the manager is told to hold back (in a scene
/// without rounds, once the sound in progress has ended; and a scene opened after the limit starts no game at all).
/// A round the child leaves unfinished does not hold the rest off for long: <see cref="LastRoundGraceSeconds"/> of
/// play after the limit, the rest scene opens anyway.
/// </summary>
public sealed class PlayTracker : Component
{
    public const double LastRoundGraceSeconds = 180;
    public const double QuietBeforeRestSeconds = 0.5;

    /// <summary>The scene the play counts for; its scene name.</summary>
    public string gameName = "";

    public SceneField restScene = new();

    private PlayProgress progress = null!;
    private double secondsOverLimit;
    private double silentSeconds;
    private bool resting;

    // The scene's round manager, when it has one.
    private GameManagerBase? gameManager;

    protected override void Awake()
    {
        progress = PlayProgress.For(World);
        // The tracker comes with the scene's frame, before its game is built, so it looks for the manager rather than
        // being handed it; now, before any Start, so that the first round is heard too.
        gameManager = World.FindObjectOfType<GameManagerBase>();
        if (gameManager is not null)
        {
            gameManager.AddOnNewRoundListener(OnNewRound);
            gameManager.HoldNewRound = HoldForRest;
        }
        else
        {
            // Free play has no rounds: each animal tapped counts as one, so the corner shows how much was played.
            foreach (var animal in World.FindObjectsOfType<Animal>())
            {
                animal.AddOnAnimalClickListener(_ => OnNewRound());
            }
        }
        if (RestTime.IsDue(World))
        {
            // Opened after the day's play is over: the game never starts, not even its first round.
            if (gameManager is not null)
            {
                gameManager.Enabled = false;
            }
            Rest();
        }
    }

    protected override void Update()
    {
        if (resting)
        {
            return;
        }
        progress.AddPlayTime(gameName, Time.DeltaTime);
        if (!RestTime.IsDue(World))
        {
            secondsOverLimit = 0;
            return;
        }
        secondsOverLimit += Time.DeltaTime;
        // Without rounds, what is in progress is the call and name just tapped: the rest waits until both have sounded
        // (the name follows the call after a frame of silence, so a short quiet is asked for).
        silentSeconds = NothingSounds() ? silentSeconds + Time.DeltaTime : 0;
        if (gameManager is null && silentSeconds >= QuietBeforeRestSeconds || secondsOverLimit >= LastRoundGraceSeconds)
        {
            Rest();
        }
    }

    private bool NothingSounds() => World.FindObjectsOfType<AudioSource>().All(player => player.loop || !player.IsPlaying);

    protected override void OnDestroy() => progress.Save();

    protected override void OnApplicationQuit() => progress.Save();

    private void OnNewRound() => progress.CountRound(gameName);

    /// <summary>Asked by the manager before each new round: once play time is up, the rest comes instead.</summary>
    private bool HoldForRest()
    {
        if (!resting && RestTime.IsDue(World))
        {
            Rest();
        }
        return resting;
    }

    private void Rest()
    {
        resting = true;
        progress.Save();
        World.Scenes.LoadScene(restScene);
    }
}
