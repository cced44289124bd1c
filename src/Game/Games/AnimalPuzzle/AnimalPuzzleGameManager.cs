using AnimalFriends.Core;
using AnimalFriends.Engine;

namespace AnimalFriends.Games.AnimalPuzzle;

/// <summary>
/// Runs the puzzle rounds: three animals stand in three drag containers and three shadows show the same animals
/// in another order; the child drags each animal onto its shadow. The manager only judges and counts; the
/// presentation answers its events with sound, animation and effects, and the next round waits for it.
/// </summary>
public sealed class AnimalPuzzleGameManager : GameManagerBase, IWrongDropSource
{
    public const int AnimalsPerRound = 3;

    public DragDropItemContainer AnimalContainer1 = null!;
    public DragDropItemContainer AnimalContainer2 = null!;
    public DragDropItemContainer AnimalContainer3 = null!;
    public AnimalShadowContainer animalShadow1 = null!;
    public AnimalShadowContainer animalShadow2 = null!;
    public AnimalShadowContainer animalShadow3 = null!;
    public AnimalPuzzleAnimationController animationController = null!;
    /// <summary>The catalogue; replaced when the scene starts by the animals that have a cartoon picture.</summary>
    public List<AnimalObject> animals = new();

    private int dropCount;
    [SerializeField] private GenericEvent OnCorrectAnimal = new();
    [SerializeField] private GenericEvent OnRoundSuccess = new();
    [SerializeField] private GenericEvent OnIncorrectAnimal = new();
    private readonly List<GameObject> animalImageInstances = new();

    /// <summary>Right drops in the current round.</summary>
    public int DropCount => dropCount;

    /// <summary>Every animal object this manager has made, the destroyed ones included.</summary>
    public IReadOnlyList<GameObject> AnimalImageInstances => animalImageInstances;

    /// <summary>The animal of the latest wrong drop (the presentation shakes it "no").</summary>
    public GameObject? WrongDropped { get; private set; }

    /// <summary>The three containers in order.</summary>
    public IReadOnlyList<DragDropItemContainer> Containers => new[] { AnimalContainer1, AnimalContainer2, AnimalContainer3 };

    /// <summary>The three shadows in order.</summary>
    public IReadOnlyList<AnimalShadowContainer> Shadows => new[] { animalShadow1, animalShadow2, animalShadow3 };

    public void AddOnCorrectAnimalListener(Action listener) => OnCorrectAnimal.AddListener(listener);

    public void RemoveOnCorrectAnimalListener(Action listener) => OnCorrectAnimal.RemoveListener(listener);

    public void AddOnRoundSuccessListener(Action listener) => OnRoundSuccess.AddListener(listener);

    public void RemoveOnRoundSuccessListener(Action listener) => OnRoundSuccess.RemoveListener(listener);

    public void AddOnIncorrectAnimalListener(Action listener) => OnIncorrectAnimal.AddListener(listener);

    public void RemoveOnIncorrectAnimalListener(Action listener) => OnIncorrectAnimal.RemoveListener(listener);

    protected override void Start()
    {
        animals = animals.Where(a => a.cartoonImage is not null).ToList();
        foreach (var container in Containers)
        {
            container.AddOnItemDropListener(OnAnimalPhotoDrop);
        }
        if (animals.Count < AnimalsPerRound)
        {
            // A round needs three different animals; without them the child sees the landscape and the home button.
            World.Log.Error($"The animal puzzle needs at least {AnimalsPerRound} animals with a cartoon picture, but the catalogue has {animals.Count}; no round is started.", null, this);
            return;
        }
        StartNewRound();
    }

    /// <summary>The drop handler of the three containers; judges the drop without anyone awaiting it.</summary>
    public void OnAnimalPhotoDrop(GameObject self, GameObject hit) => RunTask(JudgeDrop(self, hit));

    private async Task JudgeDrop(GameObject self, GameObject hit)
    {
        var container = self.GetComponent<DragDropItemContainer>();
        var shadow = hit.GetComponent<AnimalShadowContainer>();
        if (container is null || shadow is null)
        {
            return;
        }
        var animal = container.GetAssignedObject<AnimalObject>();
        if (animal is null)
        {
            // No round has been placed (too few animals): there is nothing to judge.
            return;
        }
        if (!ReferenceEquals(animal, shadow.asignedAnimal))
        {
            WrongDropped = container.IsEmpty ? null : container.GetChildObject();
            Raise(OnIncorrectAnimal, nameof(OnIncorrectAnimal));
            return;
        }
        // The animal of an emptied container already stands on this shadow: nothing to place.
        if (container.Transform.ChildCount == 0)
        {
            return;
        }
        // Detached first and then placed: at the top of the scene its position is the shadow's, exactly.
        var placed = container.GetChildObject().Transform;
        placed.SetParent(null, worldPositionStays: true);
        placed.Position = shadow.Transform.Position;

        dropCount++;
        Raise(OnCorrectAnimal, nameof(OnCorrectAnimal));
        if (dropCount == AnimalsPerRound)
        {
            dropCount = 0;
            Raise(OnRoundSuccess, nameof(OnRoundSuccess));
            await Await(animationController.WhileBusy());
            StartNewRound();
        }
    }

    public void StartNewRound()
    {
        if (IsNewRoundHeld())
        {
            return;
        }
        Cleanup();
        PlaceAnimals();
        TriggerOnNewRound();
    }

    /// <summary>Destroys the animals of earlier rounds (at the end of this frame).</summary>
    public void Cleanup()
    {
        foreach (var instance in animalImageInstances)
        {
            if (!instance.IsDestroyed)
            {
                Destroy(instance);
            }
        }
    }

    public void PlaceAnimals()
    {
        var chosen = GameLogicUtils.ChooseRandom(animals, AnimalsPerRound);
        var order = GameLogicUtils.Shuffle(chosen);
        AnimalContainer1.SetAssignedObject(chosen[0], CreateAnimal(chosen[0]));
        AnimalContainer2.SetAssignedObject(chosen[1], CreateAnimal(chosen[1]));
        AnimalContainer3.SetAssignedObject(chosen[2], CreateAnimal(chosen[2]));
        animalShadow1.AssignAnimal(order[0]);
        animalShadow2.AssignAnimal(order[1]);
        animalShadow3.AssignAnimal(order[2]);
    }

    /// <summary>A new actor of <paramref name="animal"/>, at the top of the scene where its template places it.</summary>
    public GameObject CreateAnimal(AnimalObject animal)
    {
        var instance = Instantiate(animal.animalTemplate!);
        animalImageInstances.Add(instance);
        return instance;
    }
}
