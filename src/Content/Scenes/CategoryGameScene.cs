using System.Numerics;
using AnimalFriends.Content.Catalogue;
using AnimalFriends.Content.Scenes.Common;
using AnimalFriends.Content.Scenes.Menu;
using AnimalFriends.Content.Templates;
using AnimalFriends.Core;
using AnimalFriends.Engine;
using AnimalFriends.Engine.Physics;
using AnimalFriends.Engine.Rendering;
using AnimalFriends.Engine.Scenes;
using AnimalFriends.Games.Side;

namespace AnimalFriends.Content.Scenes;

/// <summary>
/// The sorting game: six baskets in a row across the meadow, each showing a thing of its kind peeking
/// out, and the three things of the round on the grass below, to be dragged into their baskets.
/// </summary>
public static class CategoryGameScene
{
    public const string Name = "CategoryGame";

    public static readonly string[] Sounds = { "success1", "fail1", "success3" };

    /// <summary>The baskets from left to right, one per kind (no basket for things of no kind).</summary>
    public static readonly Category[] BasketOrder =
        { Category.Fruit, Category.Vegetable, Category.Dessert, Category.Clothing, Category.Sports, Category.Tool };

    public const float BasketSpacing = 3.05f;
    public const float BasketY = 0.4f;
    public static readonly Vector2 BasketSize = new(2.7f, 2.7f);
    // The drop area covers the basket and the picture above it.
    public static readonly Vector2 BasketDropSize = new(2.9f, 4.2f);
    public static readonly Vector3 LabelOffset = new(0f, 1.6f, 0f);
    public const float LabelSize = 1.3f;

    public static readonly Vector3[] ItemPlaces = { new(-5f, -3.5f, 0f), new(0f, -3.5f, 0f), new(5f, -3.5f, 0f) };
    public const float ItemSize = 2.2f;
    public const int BasketOrderInLayer = 0;
    public const int ItemOrderInLayer = 20;

    public static void Build(Scene scene, GameContent content)
    {
        GameScene.Begin(scene, content, background: "meadow", playMusicOnAwake: true);
        var audioManager = SceneKit.CreateAudioManager(scene, content.SoundTable(Sounds));

        var baskets = scene.CreateObject("Baskets");
        for (int i = 0; i < BasketOrder.Length; i++)
        {
            var x = (i - (BasketOrder.Length - 1) / 2f) * BasketSpacing;
            CreateBasket(scene, content, baskets.Transform, BasketOrder[i], new Vector3(x, BasketY, 0f));
        }

        var items = new CategoryItem[3];
        for (int i = 0; i < items.Length; i++)
        {
            items[i] = CreateItem(scene, "Item" + (i + 1), ItemPlaces[i]);
        }

        var manager = scene.CreateObject("GameManager").AddComponent<CategoryGameManager>();
        manager.item1 = items[0];
        manager.item2 = items[1];
        manager.item3 = items[2];
        var effects = content.SuccessEffects;
        manager.heartEffect = effects[0];
        manager.smileyEffect = effects[1];
        manager.starEffect = effects[2];
        manager.audioManager = audioManager;
        manager.items = content.CategoryRounds.Select(round => new CategoryItemsGameModel
        {
            item1 = round.Items[0],
            item2 = round.Items[1],
            item3 = round.Items[2],
        }).ToArray();
    }

    private static void CreateBasket(Scene scene, GameContent content, Transform parent, Category category, Vector3 place)
    {
        var basket = scene.CreateObject("Basket" + category, parent);
        basket.Transform.Position = place;
        basket.Layer = Layers.RaycastTarget;
        var picture = basket.AddComponent<SpriteRenderer>();
        picture.sprite = content.Prop("basket");
        picture.drawSize = AnimalActorTemplate.FitSize(picture.sprite, BasketSize.X);
        picture.sortingOrder = BasketOrderInLayer + 1;
        var drop = basket.AddComponent<BoxCollider2D>();
        drop.size = BasketDropSize;
        drop.offset = new Vector2(0f, (BasketDropSize.Y - BasketSize.Y) / 2f);
        // The 3D trigger only tells the debug log which kind of thing came near.
        var near = basket.AddComponent<BoxCollider>();
        near.isTrigger = true;
        near.size = new Vector3(BasketDropSize, 2f);
        near.center = new Vector3(drop.offset, 0f);
        basket.AddComponent<CategoryBasket>().category = category;

        // A thing of the basket's kind hangs over the handle as the basket's sign.
        if (content.CategoryItems.FirstOrDefault(item => item.category == category)?.sprite is { } sign)
        {
            var label = scene.CreateObject("Sign" + category, basket.Transform);
            label.Transform.LocalPosition = LabelOffset;
            var renderer = label.AddComponent<SpriteRenderer>();
            renderer.sprite = sign;
            renderer.drawSize = AnimalActorTemplate.FitSize(sign, LabelSize);
            renderer.sortingOrder = BasketOrderInLayer + 2;
        }
    }

    private static CategoryItem CreateItem(Scene scene, string name, Vector3 place)
    {
        var go = scene.CreateObject(name);
        go.Transform.Position = place;
        var renderer = go.AddComponent<SpriteRenderer>();
        renderer.drawSize = new Vector2(ItemSize);
        renderer.sortingOrder = ItemOrderInLayer;
        go.AddComponent<BoxCollider2D>().size = new Vector2(ItemSize);
        // A body and a 3D box let the baskets notice the thing coming near.
        go.AddComponent<Rigidbody>().isKinematic = true;
        go.AddComponent<BoxCollider>().size = new Vector3(ItemSize * 0.6f, ItemSize * 0.6f, 1f);
        var item = go.AddComponent<CategoryItem>();
        item.itemImage = renderer;
        return item;
    }
}
