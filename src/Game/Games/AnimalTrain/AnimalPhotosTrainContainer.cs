using AnimalFriends.Engine;
using AnimalFriends.Engine.Animation;

namespace AnimalFriends.Games.AnimalTrain;

/// <summary>
/// The carriage that brings a round's train in and takes it away. Coming in is its animator's own
/// first state; "TrainLeave" plays the leave animation, which ends with the <see cref="DestroySelf"/>
/// event. The train and its wagons are children and go with it.
/// </summary>
public sealed class AnimalPhotosTrainContainer : Component
{
    public static readonly int TrainLeave = Animator.StringToHash("TrainLeave");

    public const int LeavePollMilliseconds = 100;

    public AnimalTrain train = null!;

    private bool leaveAnimationEnded;
    // Delays owned by the carriage die with it, and it removes itself at the end of its leave:
    // its removal wakes the waiting task instead.
    private readonly TaskCompletionSource removed = new();

    public bool LeaveAnimationEnded => leaveAnimationEnded;

    /// <summary>
    /// Plays the leave animation; completes once the carriage has removed itself at the end of it (no
    /// later than 100 ms after <see cref="DestroySelf"/>), at once if that has already happened.
    /// </summary>
    public async Task AnimateLeaveAsync()
    {
        GetComponent<Animator>()?.SetTrigger(TrainLeave);
        while (!leaveAnimationEnded)
        {
            // A carriage removed some other way (its scene closing) ends the wait too, rather than
            // waiting forever; its removal resumes this task from inside OnDestroy, before the
            // component counts as destroyed, so the removal itself is what is tested.
            if (removed.Task.IsCompleted)
            {
                return;
            }
            await Task.WhenAny(PollDelay(), removed.Task);
        }
    }

    /// <summary>Animation event at the end of the leave animation.</summary>
    public void DestroySelf()
    {
        leaveAnimationEnded = true;
        Destroy(GameObject);
    }

    protected override void OnDestroy() => removed.TrySetResult();

    private async Task PollDelay() => await Delay(LeavePollMilliseconds);
}
