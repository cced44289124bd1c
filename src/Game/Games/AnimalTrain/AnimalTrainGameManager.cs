using System.Collections;
using System.Numerics;
using AnimalFriends.Core;
using AnimalFriends.Engine;
using AnimalFriends.Engine.Rendering;
using AnimalFriends.Engine.Time;

namespace AnimalFriends.Games.AnimalTrain;

/// <summary>
/// Runs the animal train rounds: three animals appear one after another in three drag slots, and a
/// train comes in whose wagons show their photos in an order of its own. The child drags each animal
/// onto the wagon with its photo; when all three sit, the effects and cheers play, the carriage
/// leaves and the next round begins once it is gone.
/// </summary>
public sealed class AnimalTrainGameManager : GameManagerBase, IWrongDropSource
{
    public const int AnimalsPerRound = 3;
    public const double GuidedHandDelaySeconds = 7;
    public const int SuccessEffectCount = 60;
    public static readonly string[] CheerSounds = { "KidsCheering", "Cheer" };

    /// <summary>Waits of the appear sequence, in milliseconds, between its steps.</summary>
    public const int RevealWaitMilliseconds = 300;
    public const int NextSlotWaitMilliseconds = 800;

    public DragDropItemContainer animalContainer1 = null!;
    public DragDropItemContainer animalContainer2 = null!;
    public DragDropItemContainer animalContainer3 = null!;
    /// <summary>The photo carriage copied for each round.</summary>
    public AnimalPhotosTrainContainer trainContainerTemplate = null!;
    /// <summary>The pointing hand shown under the second slot when the child needs help.</summary>
    public GameObject guidedHand = null!;
    public AudioManager audioManager = null!;
    public GameObject heartEffect = null!;
    public GameObject smileyEffect = null!;
    public GameObject starEffect = null!;
    public GameObject fireworksEffect = null!;
    /// <summary>The two effects shown where an animal is revealed; they remove themselves.</summary>
    public GameObject appearEffect = null!;
    public GameObject appearEffect2 = null!;
    /// <summary>Parent of the animal actors made at scene start.</summary>
    public Transform AnimalObjectPoolContainer = null!;
    /// <summary>The catalogue; replaced by the animals with a photo when the scene starts.</summary>
    public List<AnimalObject> animals = new();

    private readonly List<Animal> animalInstances = new();
    private int correctAnswerCount;
    private AnimalPhotosTrainContainer? trainContainer;
    private AnimalTrain? train;
    private GameObject? guidedHandInstance;
    private Routine? guidedHandRoutine;

    /// <summary>The actor pool: one actor per animal with a photo, in catalogue order.</summary>
    public IReadOnlyList<Animal> AnimalInstances => animalInstances;

    /// <summary>Right drops counted towards the end of the round.</summary>
    public int CorrectAnswerCount => correctAnswerCount;

    /// <summary>This round's photo carriage (the last one made), or null before the first round.</summary>
    public AnimalPhotosTrainContainer? TrainContainer => trainContainer;

    /// <summary>The train inside this round's carriage.</summary>
    public AnimalTrain? Train => train;

    public GameObject? GuidedHandInstance => guidedHandInstance;

    /// <summary>The animal of the latest wrong drop (the presentation shakes it "no").</summary>
    public GameObject? WrongDropped { get; private set; }

    /// <summary>The three slots in slot order.</summary>
    public IReadOnlyList<DragDropItemContainer> Containers => new[] { animalContainer1, animalContainer2, animalContainer3 };

    protected override void Start()
    {
        animals = animals.Where(a => a.realImage is not null).ToList();
        if (animals.Count < AnimalsPerRound)
        {
            // Content fault: rounds need three different animals. The landscape and the way home stay.
            World.Log.Error($"The animal train needs at least {AnimalsPerRound} animals with a photo, but the catalogue has {animals.Count}; no round starts.", null, this);
            return;
        }
        foreach (var animalObject in animals)
        {
            var actor = Instantiate(animalObject.animalTemplate!, AnimalObjectPoolContainer);
            SetVisible(actor, false);
            animalInstances.Add(actor.GetComponent<Animal>()!);
        }
        foreach (var container in Containers)
        {
            container.GetComponent<DragDropItem>()!.AddOnItemDropListener(OnAnimalDrop);
        }
        StartNewRound();
    }

    public void StartNewRound()
    {
        if (IsNewRoundHeld())
        {
            return;
        }
        trainContainer = Instantiate(trainContainerTemplate);
        train = trainContainer.train;
        guidedHandRoutine = StartRoutine(ShowGuidedHand());
        foreach (var actor in animalInstances)
        {
            SetVisible(actor.GameObject, false);
        }
        var chosen = GameLogicUtils.ChooseRandom(animalInstances, AnimalsPerRound);
        var order = GameLogicUtils.Shuffle(chosen);
        animalContainer1.SetAssignedObject(chosen[0], chosen[0]);
        animalContainer2.SetAssignedObject(chosen[1], chosen[1]);
        animalContainer3.SetAssignedObject(chosen[2], chosen[2]);
        var vagons = train.Vagons;
        for (int i = 0; i < AnimalsPerRound; i++)
        {
            vagons[i].SetTargetObject(order[i]);
            vagons[i].vagonImage.sprite = order[i].animalObject!.realImage;
        }
        RunTask(ShowAppearEffectsAndShowAnimals(chosen));
        TriggerOnNewRound();
    }

    /// <summary>The drop handler of the three slots: <paramref name="self"/> is the dragged slot, <paramref name="hit"/> the target under the finger.</summary>
    public void OnAnimalDrop(GameObject self, GameObject hit)
    {
        StopHandGuide();
        CheckAnswer(self, hit);
        RunTask(CheckRoundEnd());
    }

    public void CheckAnswer(GameObject animal, GameObject vagonObject)
    {
        var container = animal.GetComponent<DragDropItemContainer>();
        var vagon = vagonObject.GetComponent<Vagon>();
        if (container is null || vagon is null)
        {
            return;
        }
        var assigned = container.GetAssignedObject<Animal>();
        var target = vagon.GetTargetObject<Animal>();
        if (assigned is not null && target is not null && assigned.animalObject == target.animalObject)
        {
            // A slot keeps its animal after it is seated. An emptied slot is no longer picked up, but a
            // drop reported for it must still seat no one new nor end the round (or count towards the next).
            bool seatsSomeoneNew = !IsSeated(assigned);
            vagon.SeatObject(assigned);
            if (seatsSomeoneNew)
            {
                correctAnswerCount++;
            }
            audioManager.Play("success1");
        }
        else
        {
            WrongDropped = assigned?.GameObject;
            audioManager.Play("fail1");
            TriggerOnWrongChoice();
        }
    }

    public async Task CheckRoundEnd()
    {
        if (correctAnswerCount != AnimalsPerRound)
        {
            return;
        }
        correctAnswerCount = 0;
        ShowSuccessEffects();
        audioManager.Play(CheerSounds);
        await Await(trainContainer!.AnimateLeaveAsync());
        StartNewRound();
    }

    public void ShowSuccessEffects()
    {
        audioManager.Play("success3");
        var camera = World.Cameras.Main!;
        StartRoutine(GameLogicUtils.ShowSuccessEffectsOnScreen2(camera, SuccessEffectCount,
            (effect, position) => Instantiate(effect, position, Quaternion.Identity),
            new[] { heartEffect, smileyEffect, starEffect, fireworksEffect }));
    }

    /// <summary>Reveals the three animals one slot after another, each with its two appear effects.</summary>
    public async Task ShowAppearEffectsAndShowAnimals(IReadOnlyList<Animal> chosenAnimals)
    {
        Instantiate(appearEffect, animalContainer1.Transform);
        Instantiate(appearEffect2, animalContainer1.Transform);
        await Delay(RevealWaitMilliseconds);
        SetVisible(chosenAnimals[0].GameObject, true);
        await Delay(NextSlotWaitMilliseconds);
        Instantiate(appearEffect2, animalContainer2.Transform);
        Instantiate(appearEffect, animalContainer2.Transform);
        await Delay(RevealWaitMilliseconds);
        SetVisible(chosenAnimals[1].GameObject, true);
        await Delay(NextSlotWaitMilliseconds);
        Instantiate(appearEffect2, animalContainer3.Transform);
        Instantiate(appearEffect, animalContainer3.Transform);
        await Delay(RevealWaitMilliseconds);
        SetVisible(chosenAnimals[2].GameObject, true);
    }

    public IEnumerator ShowGuidedHand()
    {
        yield return Wait.RealSeconds(GuidedHandDelaySeconds);
        guidedHandInstance = Instantiate(guidedHand, animalContainer2.Transform);
    }

    public void StopHandGuide()
    {
        if (guidedHandInstance is not null)
        {
            Destroy(guidedHandInstance);
            guidedHandInstance = null;
        }
        StopRoutine(guidedHandRoutine);
    }

    private bool IsSeated(Animal actor) => train is not null && train.Vagons.Any(v => actor.Transform.Parent == v.seat);

    private static void SetVisible(GameObject actor, bool visible)
    {
        var sprite = actor.GetComponentInChildren<SpriteRenderer>(includeInactive: true);
        if (sprite is not null)
        {
            sprite.Enabled = visible;
        }
    }
}
