using AnimalFriends.Engine;
using AnimalFriends.Games.AnimalTrain;

namespace AnimalFriends.Content.Templates;

/// <summary>
/// Lets the photo carriage's own animations drive the train inside it: their events start the engine
/// (chugging and choo-choo) as the carriage sets off and stop it, with a little lurch, as it arrives.
/// </summary>
public sealed class CarriageEngine : Component
{
    public AnimalTrain train = null!;

    /// <summary>Animation event: the train chugs and whistles.</summary>
    public void RunEngine()
    {
        train.AnimateTrainMoving();
        train.PlayChooChoo();
    }

    /// <summary>Animation event: the train stops chugging and comes to a halt.</summary>
    public void StopEngine()
    {
        train.StopMovingAnimation();
        train.AnimateTrainEntering();
    }
}
