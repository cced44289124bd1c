using AnimalFriends.Core;
using AnimalFriends.Engine;
using AnimalFriends.Shell;

namespace AnimalFriends.Services;

/// <summary>
/// Sits in every game scene: counts the scene's play time on the game's clock and the rounds its manager starts,
/// and keeps the grown-ups' rest time. Once today's play has reached the limit, the round in progress ends as
/// usual and the rest scene opens instead of the next round (at once in a scene without rounds, and when the
/// scene opens after the limit). A round the child leaves unfinished does not hold the rest off for long:
/// <see cref="LastRoundGraceSeconds"/> of play after the limit, the rest scene opens anyway.
/// </summary>
public sealed class PlayTracker : Component
{
    public const double LastRoundGraceSeconds = 180;

    /// <summary>The scene the play counts for; its scene name.</summary>
    public string gameName = "";

    public SceneField restScene = new();

    private PlayProgress progress = null!;
    private double secondsOverLimit;
    private bool resting;

    /// <summary>The scene's round manager, when it has one.</summary>
    public GameManagerBase? GameManager { get; private set; }

    protected override void Awake()
    {
        progress = PlayProgress.For(World);
        // The tracker comes with the scene's frame, before its game is built, so it looks for the manager rather than
        // being handed it; now, before any Start, so that the first round is heard too.
        GameManager = World.FindObjectOfType<GameManagerBase>();
        GameManager?.AddOnNewRoundListener(OnNewRound);
        if (RestTime.IsDue(World))
        {
            // Opened after the day's play is over: the game never starts, not even its first round.
            if (GameManager is not null)
            {
                GameManager.Enabled = false;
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
        if (GameManager is null || secondsOverLimit >= LastRoundGraceSeconds)
        {
            Rest();
        }
    }

    protected override void OnDestroy() => progress.Save();

    protected override void OnApplicationQuit() => progress.Save();

    /// <summary>True once this scene has handed over to the rest scene.</summary>
    public bool IsResting => resting;

    private void OnNewRound()
    {
        if (resting)
        {
            return;
        }
        if (RestTime.IsDue(World))
        {
            Rest();
            return;
        }
        progress.CountRound(gameName);
    }

    private void Rest()
    {
        resting = true;
        progress.Save();
        World.Scenes.LoadScene(restScene);
    }
}
