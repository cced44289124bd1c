using System.Numerics;
using AnimalFriends.Core;
using AnimalFriends.Engine;

namespace AnimalFriends.Games.Side;

/// <summary>
/// Runs the sorting game: three things at a time are dragged into the baskets of their kinds. A right
/// drop makes the thing vanish; when all three are gone the child is cheered and, a second later, the
/// next three appear. The rounds are played once, in order; after the last one the scene stays still.
/// </summary>
public sealed class CategoryGameManager : Component
{
    public const int SuccessEffectCount = 18;
    public const int NextItemsDelayMilliseconds = 1000;

    public CategoryItem item1 = null!;
    public CategoryItem item2 = null!;
    public CategoryItem item3 = null!;
    public GameObject heartEffect = null!;
    public GameObject starEffect = null!;
    public GameObject smileyEffect = null!;
    public AudioManager audioManager = null!;
    public CategoryItemsGameModel[] items = Array.Empty<CategoryItemsGameModel>();

    private int currentIndex;

    /// <summary>The round being played (equal to the number of rounds once all are done).</summary>
    public int CurrentIndex => currentIndex;

    /// <summary>The three items in item order.</summary>
    public IReadOnlyList<CategoryItem> Items => new[] { item1, item2, item3 };

    protected override void Start()
    {
        item1.AddOnDragEndListener(OnItemDragEnd);
        item2.AddOnDragEndListener(OnItemDragEnd);
        item3.AddOnDragEndListener(OnItemDragEnd);
        AssignImages();
    }

    public void OnItemDragEnd(CategoryItem categoryItem, Category basketCategory)
    {
        if (basketCategory == categoryItem.category)
        {
            audioManager.Play("success1");
            categoryItem.GameObject.SetActive(false);
        }
        else
        {
            audioManager.Play("fail1");
        }
        RunTask(CheckIfRoundEnded());
    }

    public async Task CheckIfRoundEnded()
    {
        if (item1.GameObject.ActiveSelf || item2.GameObject.ActiveSelf || item3.GameObject.ActiveSelf)
        {
            return;
        }
        audioManager.Play("success3");
        ShowEffects();
        await Delay(NextItemsDelayMilliseconds);
        PutNewItems();
    }

    /// <summary>Shows the current round's pictures on the three items; false (nothing changed) once every round is done.</summary>
    public bool AssignImages()
    {
        if (currentIndex >= items.Length)
        {
            return false;
        }
        var model = items[currentIndex];
        Assign(item1, model.item1);
        Assign(item2, model.item2);
        Assign(item3, model.item3);
        World.Log.Log($"Sorting round {currentIndex + 1} of {items.Length}: {model.item1}, {model.item2}, {model.item3}");
        return true;
    }

    public void PutNewItems()
    {
        currentIndex++;
        // After the last round nothing more is laid out: the items stay hidden.
        if (!AssignImages())
        {
            return;
        }
        item1.GameObject.SetActive(true);
        item2.GameObject.SetActive(true);
        item3.GameObject.SetActive(true);
    }

    public void ShowEffects()
    {
        if (World.Cameras.Main is not { } camera)
        {
            return;
        }
        StartRoutine(GameLogicUtils.ShowSuccessEffectsOnScreen2(camera, SuccessEffectCount,
            (effect, position) => Instantiate(effect, position, Quaternion.Identity),
            new[] { heartEffect, smileyEffect, starEffect }));
    }

    private static void Assign(CategoryItem item, SpriteObject record)
    {
        item.itemImage.sprite = record.sprite;
        item.category = record.category;
    }
}
