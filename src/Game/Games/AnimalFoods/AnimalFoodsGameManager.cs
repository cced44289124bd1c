using System.Numerics;
using AnimalFriends.Core;
using AnimalFriends.Engine;
using AnimalFriends.Engine.Rendering;
using AnimalFriends.Games.AnimalTrain;

namespace AnimalFriends.Games.AnimalFoods;

/// <summary>
/// The feeding game's levels. At the fruit station the child loads the three foods on the stands into
/// the wagons that show them; at the animal station each food goes into the bucket of the animal that
/// eats it. The third right drop of a stage sends the train on; crossing the restart area on the way
/// back lays out the next level.
/// </summary>
public sealed class AnimalFoodsGameManager : GameManagerBase, IWrongDropSource
{
    public const int LevelSize = 3;
    public const int SuccessEffectCount = 100;
    public static readonly string[] CheerSounds = { "Cheer", "KidsCheering" };
    public const string SuccessSound = "success3";

    public AnimalTrain.AnimalTrain train = null!;
    public TrainContainer trainContainer = null!;
    /// <summary>Copied once per food to show its picture.</summary>
    public GameObject foodImageSpriteTemplate = null!;
    public DragDropItemContainer foodContainer1 = null!;
    public DragDropItemContainer foodContainer2 = null!;
    public DragDropItemContainer foodContainer3 = null!;
    public Transform animalContainer1 = null!;
    public Transform animalContainer2 = null!;
    public Transform animalContainer3 = null!;
    public AnimalBucket animalBucket1 = null!;
    public AnimalBucket animalBucket2 = null!;
    public AnimalBucket animalBucket3 = null!;
    public LevelRestarter levelRestarter = null!;
    public AudioManager audioManager = null!;
    public GameObject heartEffect = null!;
    public GameObject starEffect = null!;
    public GameObject smileyEffect = null!;
    public GameObject fireWorksEffect = null!;
    /// <summary>The catalogue; only the animals with a food picture are kept when the scene starts.</summary>
    public List<AnimalObject> animals = new();

    private int itemDropCount;
    private bool canLayOut;

    /// <summary>Right drops in the current stage, 0 to 2 between drops.</summary>
    public int ItemDropCount => itemDropCount;

    /// <summary>False when the catalogue has too few different foods for a level; the scene then stays without levels.</summary>
    public bool HasLevels => canLayOut;

    /// <summary>The food picture of the latest wrong drop (the presentation shakes it "no").</summary>
    public GameObject? WrongDropped { get; private set; }

    public IReadOnlyList<DragDropItemContainer> FoodContainers => new[] { foodContainer1, foodContainer2, foodContainer3 };

    public IReadOnlyList<Transform> AnimalContainers => new[] { animalContainer1, animalContainer2, animalContainer3 };

    public IReadOnlyList<AnimalBucket> AnimalBuckets => new[] { animalBucket1, animalBucket2, animalBucket3 };

    public IReadOnlyList<Vagon> Vagons => new[] { train.vagon1, train.vagon2, train.vagon3 };

    protected override void Start()
    {
        animals = animals.Where(a => a.foodImage is not null).ToList();
        int foods = animals.Select(a => a.foodImage!).Distinct(ReferenceEqualityComparer.Instance).Count();
        // Laying out a level draws until it has three different foods: with fewer it would never end.
        canLayOut = foods >= LevelSize;
        if (!canLayOut)
        {
            World.Log.Error($"The animal foods game needs animals with at least {LevelSize} different food pictures; " +
                $"the catalogue has {foods}. The scene stays without levels.", LevelRestarter.LogTag, this);
        }
        else
        {
            PlaceAnimals();
        }
        foreach (var container in FoodContainers)
        {
            container.AddOnItemDropListener(OnDropFruit);
        }
        levelRestarter.AddOnLevelRestartListener(OnLevelRestart);
    }

    /// <summary>Lays out one level: three animals with different foods, their foods on the stands, and the wagons in a separate order.</summary>
    public void PlaceAnimals()
    {
        if (!canLayOut)
        {
            return;
        }
        var chosen = GameLogicUtils.ChooseRandom(animals, LevelSize, a => a.foodImage);
        var wagonOrder = GameLogicUtils.Shuffle(chosen);
        var stands = FoodContainers;
        for (int i = 0; i < LevelSize; i++)
        {
            stands[i].SetAssignedObject(chosen[i], CreateFoodImageSpriteObject(chosen[i]));
        }
        var actors = chosen.Select(a => Instantiate(a.animalTemplate!)).ToList();
        var places = AnimalContainers;
        for (int i = 0; i < LevelSize; i++)
        {
            actors[i].Transform.SetParent(places[i], worldPositionStays: false);
            actors[i].Transform.LocalPosition = Vector3.Zero;
        }
        var buckets = AnimalBuckets;
        for (int i = 0; i < LevelSize; i++)
        {
            buckets[i].AssignedAnimal = actors[i].GetComponent<Animal>()?.animalObject;
        }
        var vagons = Vagons;
        for (int i = 0; i < LevelSize; i++)
        {
            vagons[i].SetTargetObject(wagonOrder[i]);
            vagons[i].vagonImage.sprite = wagonOrder[i].foodImage;
        }
    }

    public GameObject CreateFoodImageSpriteObject(AnimalObject animal)
    {
        var copy = Instantiate(foodImageSpriteTemplate);
        if (copy.GetComponent<SpriteRenderer>() is { } renderer)
        {
            renderer.sprite = animal.foodImage;
        }
        return copy;
    }

    public DragDropItemContainer CopyFruitContainer(DragDropItemContainer container) => container.Clone();

    /// <summary>A food dragged from a stand: right into the wagon that shows it, or a wrong choice.</summary>
    public void OnDropFruit(GameObject self, GameObject hit)
    {
        var stand = self.GetComponent<DragDropItemContainer>();
        var vagon = hit.GetComponent<Vagon>();
        if (stand is null || vagon is null)
        {
            return;
        }
        if (!ReferenceEquals(stand.GetAssignedObject<AnimalObject>(), vagon.GetTargetObject<AnimalObject>()))
        {
            WrongDropped = HoldsFood(stand) ? stand.GetChildObject() : null;
            TriggerOnWrongChoice();
            return;
        }
        if (!HoldsFood(stand))
        {
            // Its food is already in a wagon: there is nothing left to load.
            return;
        }
        var copy = CopyFruitContainer(stand);
        vagon.SeatObject(copy);
        stand.DestroyContaiendObject();
        copy.AddOnItemDropListener(OnFruitDropOnBucket);
        CountRightDrop();
    }

    /// <summary>A food dragged from its wagon seat: right into the bucket of the animal that eats it, or a wrong choice.</summary>
    public void OnFruitDropOnBucket(GameObject self, GameObject hit)
    {
        World.Log.Log("On Animal Bucket", context: this);
        var bucket = hit.GetComponent<AnimalBucket>();
        var copy = self.GetComponent<DragDropItemContainer>();
        if (bucket is null || copy is null)
        {
            return;
        }
        if (!ReferenceEquals(bucket.AssignedAnimal, copy.GetAssignedObject<AnimalObject>()))
        {
            WrongDropped = HoldsFood(copy) ? copy.GetChildObject() : null;
            TriggerOnWrongChoice();
            return;
        }
        if (!HoldsFood(copy))
        {
            return;
        }
        bucket.PutFood(copy.GetChildObject());
        CountRightDrop();
    }

    /// <summary>Announced by the restart area: the way back to the fruit station clears the old level and lays out a new one.</summary>
    public void OnLevelRestart(LevelStage nextStage)
    {
        if (nextStage != LevelStage.Fruit || IsNewRoundHeld())
        {
            return;
        }
        CleanupLevel();
        // A new level asks for its own three drops: whatever was counted of the old one must not finish it.
        itemDropCount = 0;
        PlaceAnimals();
        if (canLayOut)
        {
            TriggerOnNewRound();
        }
    }

    /// <summary>Removes the animals, the fed foods and the emptied food copies (at the end of the frame).</summary>
    public void CleanupLevel()
    {
        foreach (var place in AnimalContainers)
        {
            if (place.ChildCount > 0)
            {
                Destroy(place.GetChild(0).GameObject);
            }
        }
        foreach (var bucket in AnimalBuckets)
        {
            bucket.DestroyFood();
        }
        foreach (var vagon in Vagons)
        {
            vagon.DestroySeatedObject();
        }
        // A stand can only still hold food if the train was pushed off before it was loaded; its old food
        // must not stay under the new one.
        foreach (var stand in FoodContainers)
        {
            if (HoldsFood(stand))
            {
                stand.DestroyContaiendObject();
            }
        }
    }

    public void ShowSuccessEffects()
    {
        audioManager.Play(SuccessSound);
        var camera = World.Cameras.Main;
        if (camera is null)
        {
            return;
        }
        StartRoutine(GameLogicUtils.ShowSuccessEffectsOnScreen2(camera, SuccessEffectCount,
            (effect, position) => Instantiate(effect, position, Quaternion.Identity),
            new[] { heartEffect, smileyEffect, starEffect, fireWorksEffect }));
    }

    private void CountRightDrop()
    {
        itemDropCount++;
        if (itemDropCount == LevelSize)
        {
            trainContainer.MoveTrain();
            itemDropCount = 0;
            audioManager.Play(CheerSounds);
            ShowSuccessEffects();
        }
    }

    // The food picture goes at the end of the frame of its move; until then it is still there but no longer counts.
    private static bool HoldsFood(DragDropItemContainer container) =>
        container.Transform.ChildCount > 0 && GameObject.Exists(container.GetChildObject());
}
