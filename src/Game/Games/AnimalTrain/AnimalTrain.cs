using AnimalFriends.Engine;
using AnimalFriends.Engine.Animation;
using AnimalFriends.Engine.Audio;

namespace AnimalFriends.Games.AnimalTrain;

/// <summary>
/// A train of three wagons. Its motion lives in the animator on its own object ("TrainEntering",
/// "TrainLeaving", the "TrainMoving" flag); the leave animation reports its end through
/// <see cref="ExitAnimationEnded"/>. Whatever sits first on a wagon's seat outlives the train: it is
/// put at the top of the scene when the train goes, however that happens.
/// </summary>
public sealed class AnimalTrain : Component
{
    public static readonly int Leaves = Animator.StringToHash("TrainLeaving");
    public static readonly int TrainMoving = Animator.StringToHash("TrainMoving");
    public static readonly int TrainEntering = Animator.StringToHash("TrainEntering");

    public const int LeavePollMilliseconds = 100;

    public Vagon vagon1 = null!;
    public Vagon vagon2 = null!;
    public Vagon vagon3 = null!;

    /// <summary>Plays the choo-choo clip.</summary>
    public AudioSource? audioSource;

    private bool animatingTrainLeave;

    /// <summary>True from the start of <see cref="LeaveTrainAndDestroyAsync"/> until the leave animation has ended.</summary>
    public bool AnimatingTrainLeave => animatingTrainLeave;

    /// <summary>The three wagons in order.</summary>
    public IReadOnlyList<Vagon> Vagons => new[] { vagon1, vagon2, vagon3 };

    public void AnimateTrainMoving() => GetComponent<Animator>()?.SetBool(TrainMoving, true);

    public void StopMovingAnimation() => GetComponent<Animator>()?.SetBool(TrainMoving, false);

    public void AnimateTrainEntering() => GetComponent<Animator>()?.SetTrigger(TrainEntering);

    /// <summary>Plays the choo-choo clip from its start.</summary>
    public void PlayChooChoo() => audioSource?.Play();

    /// <summary>Plays the leave animation, waits for its end (looking every 100 ms), then removes the train.</summary>
    public async Task LeaveTrainAndDestroyAsync()
    {
        GetComponent<Animator>()?.SetTrigger(Leaves);
        animatingTrainLeave = true;
        while (animatingTrainLeave)
        {
            await Delay(LeavePollMilliseconds);
        }
        DestroyTrain();
    }

    /// <summary>Animation event at the end of the leave animation.</summary>
    public void ExitAnimationEnded() => animatingTrainLeave = false;

    public void DestroyTrain() => Destroy(GameObject);

    protected override void OnDestroy()
    {
        // The wagons go down with the train, but what they carry belongs to the game.
        foreach (var vagon in Vagons)
        {
            if (vagon?.seat is { ChildCount: > 0 } seat)
            {
                seat.GetChild(0).SetParent(null, worldPositionStays: false);
            }
        }
    }
}
