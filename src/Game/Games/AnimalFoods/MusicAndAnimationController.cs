using System.Collections;
using System.Numerics;
using AnimalFriends.Core;
using AnimalFriends.Engine;
using AnimalFriends.Engine.Animation;
using AnimalFriends.Engine.Mathematics;
using AnimalFriends.Engine.Time;

namespace AnimalFriends.Games.AnimalFoods;

/// <summary>
/// Stages the foods scene around the stations: the train runs and whistles while it travels, the foods
/// or the buckets bounce one after another when it arrives, the wagon seats rise at the animal station,
/// and the animals start moving before the train gets there.
/// </summary>
public sealed class MusicAndAnimationController : Component
{
    public static readonly int Boing = Animator.StringToHash("Boing");
    public const int FoodBoingGapMilliseconds = 500;
    public const int FirstBucketBoingMilliseconds = 1000;
    public const int BucketBoingGapMilliseconds = 500;
    public static readonly Vector3 SeatLift = new(0f, 0.5f, 0f);
    public const float SeatLiftSmoothTime = 0.3f;

    public GameObject initialLongBackground = null!;
    public GameObject primaryLongBackground = null!;
    public TrainStopper footStationTrainStopper = null!;
    public TrainStopper animalStationTrainStopper = null!;
    public LevelRestarter levelRestarter = null!;
    public AnimalTrain.AnimalTrain train = null!;
    public AnimalBucket animalBucket1 = null!;
    public AnimalBucket animalBucket2 = null!;
    public AnimalBucket animalBucket3 = null!;
    public GameObject foodImage1 = null!;
    public GameObject foodImage2 = null!;
    public GameObject foodImage3 = null!;
    public List<Transform> vagonSeats = new();
    public Transform animalStation = null!;
    public Transform farStationDestionation = null!;

    private List<Vector3> vagonOriginalPos = new();
    private bool primaryBackgroundEnabled;

    /// <summary>The seats' local positions recorded at the last arrival at the animal station.</summary>
    public IReadOnlyList<Vector3> VagonOriginalPos => vagonOriginalPos;

    protected override void Start()
    {
        // Every later recentring puts the station ahead where the animal station starts out.
        farStationDestionation.Position = animalStation.Position;
        footStationTrainStopper.AddOnTrainEnteredListener(() => RunTask(OnTrainEnteredFoodStation()));
        animalStationTrainStopper.AddOnTrainEnteredListener(() => RunTask(OnTrainEnteredAnimalStation()));
        footStationTrainStopper.AddOnTrainExitListener(OnTrainExitFoodStation);
        animalStationTrainStopper.AddOnTrainExitListener(OnTrainExitAnimalStation);
        levelRestarter.AddOnLevelRestartListener(OnLevelRestart);
        train.AnimateTrainMoving();
        train.PlayChooChoo();
    }

    public async Task OnTrainEnteredFoodStation()
    {
        if (!primaryBackgroundEnabled)
        {
            initialLongBackground.SetActive(false);
            primaryLongBackground.SetActive(true);
            primaryBackgroundEnabled = true;
        }
        train.StopMovingAnimation();
        SetBoing(foodImage1);
        await Delay(FoodBoingGapMilliseconds);
        SetBoing(foodImage2);
        await Delay(FoodBoingGapMilliseconds);
        SetBoing(foodImage3);
    }

    public async Task OnTrainEnteredAnimalStation()
    {
        train.StopMovingAnimation();
        vagonOriginalPos = vagonSeats.Select(seat => seat.LocalPosition).ToList();
        StartRoutine(ElevateVagonSeats());
        await Delay(FirstBucketBoingMilliseconds);
        animalBucket1.AnimateBoing();
        await Delay(BucketBoingGapMilliseconds);
        animalBucket2.AnimateBoing();
        await Delay(BucketBoingGapMilliseconds);
        animalBucket3.AnimateBoing();
    }

    /// <summary>Lifts the seats half a unit above their recorded places, glide by glide, until the first one is there.</summary>
    public IEnumerator ElevateVagonSeats()
    {
        var velocity = Vector3.Zero;
        var lift = SeatLift;
        var recorded = vagonOriginalPos;
        while (true)
        {
            for (int i = 0; i < vagonSeats.Count && i < recorded.Count; i++)
            {
                // One smoothing velocity for all seats: each step goes on from what the previous seat's left.
                vagonSeats[i].LocalPosition = Mathf.SmoothDamp(vagonSeats[i].LocalPosition, recorded[i] + lift,
                    ref velocity, SeatLiftSmoothTime, float.PositiveInfinity, Time.StepDeltaTime);
            }
            yield return Wait.FixedStep;
            if (vagonSeats.Count == 0 || recorded.Count == 0 ||
                Mathf.Approximately((vagonSeats[0].LocalPosition - recorded[0]).LengthSquared(), lift.LengthSquared()))
            {
                yield break;
            }
        }
    }

    public void OnTrainExitFoodStation()
    {
        train.AnimateTrainMoving();
        train.PlayChooChoo();
    }

    public void OnTrainExitAnimalStation()
    {
        train.AnimateTrainMoving();
        train.PlayChooChoo();
        for (int i = 0; i < vagonSeats.Count && i < vagonOriginalPos.Count; i++)
        {
            vagonSeats[i].LocalPosition = vagonOriginalPos[i];
        }
    }

    public void OnLevelRestart(LevelStage nextStage)
    {
        if (nextStage != LevelStage.Animal)
        {
            return;
        }
        // Off-screen ones too: they are already moving when the train comes into view.
        foreach (var animal in World.FindObjectsOfType<Animal>())
        {
            animal.Animate(0);
        }
    }

    private static void SetBoing(GameObject target) => target.GetComponent<Animator>()?.SetTrigger(Boing);
}
