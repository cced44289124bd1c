using AnimalFriends.Engine;
using AnimalFriends.Engine.Animation;
using AnimalFriends.Games.AnimalTrain;

namespace AnimalFriends.Content.Templates;

/// <summary>
/// The photo carriage: it carries a train (see <see cref="TrainTemplate"/>) in from the right as soon
/// as it is made, slowing down to its place (its template placement), and on "TrainLeave" pulls it
/// off to the left, speeding up, and removes itself with <see cref="AnimalPhotosTrainContainer.DestroySelf"/>.
/// The train chugs and whistles while it moves.
/// </summary>
public static class PhotoCarriageTemplate
{
    public const string Name = "PhotoCarriage";
    public const string EnterState = "Enter";
    public const string StandingState = "Standing";
    public const string LeaveState = "Leave";

    public const float EnterSeconds = 3.0f;
    public const float LeaveSeconds = 2.6f;

    /// <summary>Where the carriage starts, to the right of its place, and where it ends, to the left: both past the screen's edge.</summary>
    public const float EnterDistance = 24f;
    public const float LeaveDistance = 30f;

    private static readonly AnimatorController Controller = BuildController();

    /// <param name="train">A train template (it becomes the carriage's child and is no longer a template of its own).</param>
    public static AnimalPhotosTrainContainer Create(GameObject train)
    {
        var template = GameObject.CreateTemplate(Name);
        // Made during a frame, a carriage is drawn once before its entry moves it: it starts off the screen.
        template.Transform.LocalPosition = new System.Numerics.Vector3(EnterDistance, 0f, 0f);
        template.AddComponent<Animator>().controller = Controller;
        train.Transform.SetParent(template.Transform, worldPositionStays: false);
        var animalTrain = train.GetComponent<AnimalTrain>()!;
        template.AddComponent<CarriageEngine>().train = animalTrain;
        var carriage = template.AddComponent<AnimalPhotosTrainContainer>();
        carriage.train = animalTrain;
        return carriage;
    }

    private static AnimatorController BuildController()
    {
        // Slowing down: x falls as the square of the time left.
        var enter = new AnimationClip("CarriageEnter", EnterSeconds)
            .AddCurve("", AnimatedProperty.PositionX, Quadratic(EnterSeconds, t => EnterDistance * (1 - t) * (1 - t)))
            .AddEvent(0f, nameof(CarriageEngine.RunEngine))
            .AddEvent(EnterSeconds, nameof(CarriageEngine.StopEngine));

        var standing = new AnimationClip("CarriageStanding", 0.1f)
            .AddCurve("", AnimatedProperty.PositionX, new Keyframe(0f, 0f));

        // Speeding up: x falls as the square of the time gone.
        var leave = new AnimationClip("CarriageLeave", LeaveSeconds)
            .AddCurve("", AnimatedProperty.PositionX, Quadratic(LeaveSeconds, t => -LeaveDistance * t * t))
            .AddEvent(0f, nameof(CarriageEngine.RunEngine))
            .AddEvent(LeaveSeconds, nameof(AnimalPhotosTrainContainer.DestroySelf));

        return new AnimatorController("PhotoCarriage")
            .AddParameter("TrainLeave", AnimatorParameterType.Trigger)
            .AddState(EnterState, enter)
            .AddState(StandingState, standing)
            .AddState(LeaveState, leave)
            .AddTransition(EnterState, StandingState, hasExitTime: true)
            .AddTransition(null, LeaveState, AnimatorCondition.Trigger("TrainLeave"));
    }

    private static Keyframe[] Quadratic(float seconds, Func<float, float> valueAt)
    {
        const int Steps = 12;
        var keys = new Keyframe[Steps + 1];
        for (int i = 0; i <= Steps; i++)
        {
            float t = i / (float)Steps;
            keys[i] = new Keyframe(t * seconds, valueAt(t));
        }
        return keys;
    }
}
