/*
 * Plays the category sorting game in its real scene: things are dragged into baskets, and a round
 * ends when its three things are sorted. Open starts the module with short test rounds, turns the
 * sports basket into one for Category.None and adds a sign that is no basket. DropOn then drags an
 * item from its place to a target, and the tests read the outcome from the items, the manager and
 * the host's trace of sounds, events and instantiated effects.
 */
using System.Numerics;
using AnimalFriends.Content.Modules;
using AnimalFriends.Content.Scenes;
using AnimalFriends.Core;
using AnimalFriends.Engine;
using AnimalFriends.Engine.Hosting;
using AnimalFriends.Engine.Physics;
using AnimalFriends.Engine.Rendering;
using AnimalFriends.Game.Tests.Content;
using AnimalFriends.Games.Side;

namespace AnimalFriends.Game.Tests.Side;

public class CategoryGameTests
{
    // 0.01 s frames put the 0.03 s effect spacing and the 1000 ms wait on frame boundaries.
    private const double Frame = 0.01;

    /// <summary>
    /// Index i is the starting place of item i, in world units; DropOn grabs there, so an item must
    /// be back in place before its next drop.
    /// </summary>
    private static readonly Vector3[] Places = CategoryGameScene.ItemPlaces;

    // Between the baskets and the things: empty meadow, and a target-layer sign that is no basket.
    private static readonly Vector3 EmptyMeadow = new(2.5f, -1.7f, 0);
    private static readonly Vector3 NotABasket = new(-2.5f, -1.7f, 0);

    private sealed class Stage
    {
        public TestHost Host = null!;
        public CategoryGameManager Manager = null!;
        public IReadOnlyList<CategoryItem> Items = null!;
    }

    private static SpriteObject Thing(string name, Category category) =>
        new() { spriteName = name, category = category, sprite = Sprite.Create($"items/{name}.png", 64, 64) };

    private static CategoryItemsGameModel Round(SpriteObject a, SpriteObject b, SpriteObject c) => new() { item1 = a, item2 = b, item3 = c };

    /// <summary>
    /// The first round holds one thing for each of the three kinds. The second has another category
    /// at each position, so an item that kept its old one would be noticed.
    /// </summary>
    private static readonly CategoryItemsGameModel[] TwoRounds =
    {
        Round(Thing("apple", Category.Fruit), Thing("hammer", Category.Tool), Thing("pebble", Category.None)),
        Round(Thing("saw", Category.Tool), Thing("pear", Category.Fruit), Thing("banana", Category.Fruit)),
    };

    // The sports basket stands in for a basket of no kind, which the real scene does not have.
    private static Vector3 BasketOf(Stage stage, Category category) =>
        stage.Host.World.FindObjectsOfType<CategoryBasket>().Single(b => b.category == category).Transform.Position;

    /// <summary>The real scene on the fixture, with the test's rounds, the sports basket made the basket of no kind, and a sign on the target layer.</summary>
    private static Stage Open(CategoryItemsGameModel[]? rounds = null)
    {
        var host = ModuleHost.Start(CategoryGameModule.Module, frameSeconds: Frame, adjust: scene =>
        {
            scene.FindAll<CategoryGameManager>(includeInactive: true).Single().items = rounds ?? TwoRounds;
            scene.Find("BasketSports")!.GetComponent<CategoryBasket>()!.category = Category.None;
            var sign = scene.CreateObject("Sign");
            sign.Transform.Position = NotABasket;
            // On the target layer but without a CategoryBasket, so a release here hits a collider
            // that must not count as a basket.
            sign.Layer = Layers.RaycastTarget;
            sign.AddComponent<BoxCollider2D>().size = new Vector2(0.6f);
        });
        host.Frames(1);
        var manager = host.World.FindObjectOfType<CategoryGameManager>()!;
        // The manager reuses these items for each round, so the list stays valid after the next
        // round is laid out.
        return new Stage { Host = host, Manager = manager, Items = manager.Items };
    }

    private static void DropOn(Stage stage, int item, Vector3 target) => stage.Host.Drag(Places[item], target, 5);

    // The named sounds, not the music.
    private static List<string?> Sounds(Stage stage) =>
        stage.Host.Traced("sound").Select(r => r.Text("name")).Where(n => n?.StartsWith("music/", StringComparison.Ordinal) == false).ToList();

    [Fact]
    public void The_item_follows_the_finger_with_its_grab_offset_and_returns_on_release()
    {
        var stage = Open();
        var item = stage.Items[0].Transform;

        // Grabs the item (0.5, 0.25) off its centre. With the finger then at (2.5, 1.25), the item
        // has to stand at (2, 1), the finger minus that offset.
        stage.Host.PointerDown(stage.Host.ScreenOf(Places[0] + new Vector3(0.5f, 0.25f, 0)));
        stage.Host.Frames(1);
        stage.Host.PointerMove(stage.Host.ScreenOf(new Vector3(2.5f, 1.25f, 0)));
        stage.Host.Frames(1);

        Assert.True(Vector3.Distance(new Vector3(2f, 1f, 0f), item.Position) < 1e-4f, $"at {item.Position}");

        stage.Host.PointerUp(stage.Host.ScreenOf(new Vector3(2.5f, 1.25f, 0)));
        stage.Host.Frames(1);

        Assert.Equal(Places[0], item.Position);
    }

    [Fact]
    public void A_right_drop_cheers_once_and_hides_the_item_a_wrong_one_fails_and_keeps_it_in_place()
    {
        var stage = Open();

        DropOn(stage, 0, BasketOf(stage, Category.Tool));   // apple on tools
        // Possible only because the failed drop put the apple back at its place and left it
        // active.
        DropOn(stage, 0, BasketOf(stage, Category.Fruit));  // apple on fruit

        Assert.Equal(new[] { "fail1", "success1" }, Sounds(stage));
        Assert.False(stage.Items[0].GameObject.ActiveSelf);
        Assert.Equal(Places[0], stage.Items[0].Transform.Position);
        Assert.Equal(new[] { "Item1", "Item1" }, stage.Host.Traced("event", "OnDragEnd").Select(r => r.Text("source")));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_release_away_from_any_basket_returns_the_item_and_does_nothing_else(bool overTheSign)
    {
        var stage = Open();

        DropOn(stage, 1, overTheSign ? NotABasket : EmptyMeadow);

        Assert.Equal(Places[1], stage.Items[1].Transform.Position);
        Assert.True(stage.Items[1].GameObject.ActiveSelf);
        Assert.Empty(Sounds(stage));
        // Unlike a drop on a wrong basket, which does trace OnDragEnd, a release over no basket
        // leaves no such event.
        Assert.Empty(stage.Host.Traced("event", "OnDragEnd"));
    }

    /// <summary>
    /// Category.None is matched like any other kind: the pebble fails in the fruit and tool
    /// baskets, and the apple fails in the basket of no kind.
    /// </summary>
    [Theory]
    [InlineData(2, Category.None, true)]
    [InlineData(2, Category.Fruit, false)]
    [InlineData(2, Category.Tool, false)]
    [InlineData(0, Category.None, false)]
    public void A_thing_of_no_category_goes_only_into_the_basket_of_no_category(int item, Category basket, bool right)
    {
        var stage = Open();

        DropOn(stage, item, BasketOf(stage, basket));

        Assert.Equal(new[] { right ? "success1" : "fail1" }, Sounds(stage));
        Assert.Equal(!right, stage.Items[item].GameObject.ActiveSelf);
    }

    [Fact]
    public void A_wrong_drop_of_the_last_item_does_not_end_the_round()
    {
        var stage = Open();
        DropOn(stage, 0, BasketOf(stage, Category.Fruit));
        DropOn(stage, 1, BasketOf(stage, Category.Tool));

        DropOn(stage, 2, BasketOf(stage, Category.Fruit));
        // 150 frames are 1.5 s, longer than the 1 s after which a finished round would be
        // replaced.
        stage.Host.Frames(150);

        Assert.Equal(new[] { "success1", "success1", "fail1" }, Sounds(stage));
        Assert.Empty(stage.Host.Traced("instantiate"));
        Assert.Equal(0, stage.Manager.CurrentIndex);
        Assert.True(stage.Items[2].GameObject.ActiveSelf);
        Assert.Equal(Places[2], stage.Items[2].Transform.Position);
    }

    [Fact]
    public void The_third_right_drop_cheers_bursts_eighteen_effects_and_lays_out_the_next_round_a_second_later()
    {
        var stage = Open();
        DropOn(stage, 0, BasketOf(stage, Category.Fruit));
        DropOn(stage, 1, BasketOf(stage, Category.Tool));
        DropOn(stage, 2, BasketOf(stage, Category.None));
        double ended = stage.Host.Traced("sound", "success1").Last().Time;

        // All three items are hidden now, so the first frame that shows them all is the one that
        // lays out the next round.
        stage.Host.RunUntil(() => stage.Items.All(i => i.GameObject.ActiveSelf), 3);

        Assert.Equal(new[] { "success1", "success1", "success1", "success3" }, Sounds(stage));
        Assert.Equal(ended, stage.Host.Traced("sound", "success3").Single().Time, 6);
        var effects = stage.Host.Traced("instantiate").ToList();
        Assert.Equal(new[] { "heart", "smiley", "star" }.SelectMany(k => Enumerable.Repeat(k, 6)), effects.Select(r => r.Text("template")));
        for (int i = 0; i < effects.Count; i++)
        {
            // Effect 0 comes at 0.03 s and effect 17 at 18 * 0.03 = 0.54 s after the drop.
            Assert.Equal(ended + (i + 1) * 0.03, effects[i].Time, 6);
        }
        // The new round comes 1 s after the drop itself, so the 0.54 s of effects falls within
        // that second.
        Assert.Equal(ended + 1.0, stage.Host.World.Time.Time, 6);
        Assert.Equal(1, stage.Manager.CurrentIndex);
        Assert.Equal(new[] { "items/saw.png", "items/pear.png", "items/banana.png" }, stage.Items.Select(i => i.itemImage.sprite!.Path));
        Assert.Equal(new[] { Category.Tool, Category.Fruit, Category.Fruit }, stage.Items.Select(i => i.category));
        Assert.Equal(Places, stage.Items.Select(i => i.Transform.Position));
    }

    [Fact]
    public void After_the_last_round_the_items_stay_hidden_and_nothing_more_happens()
    {
        var stage = Open(TwoRounds.Take(1).ToArray());
        DropOn(stage, 0, BasketOf(stage, Category.Fruit));
        DropOn(stage, 1, BasketOf(stage, Category.Tool));
        DropOn(stage, 2, BasketOf(stage, Category.None));

        stage.Host.Frames(300);
        // Drags from the empty places must find nothing to pick up, so the sound counts below stay
        // at one round's worth.
        foreach (var place in Places)
        {
            stage.Host.Drag(place, BasketOf(stage, Category.Fruit), 3);
        }

        Assert.Equal(1, stage.Manager.CurrentIndex);
        Assert.All(stage.Items, i => Assert.False(i.GameObject.ActiveSelf));
        Assert.Single(stage.Host.Traced("sound", "success3"));
        Assert.Equal(3, stage.Host.Traced("sound", "success1").Count());
        Assert.Empty(stage.Host.Traced("exception"));
    }

    [Fact]
    public void The_basket_logs_the_category_of_a_sorting_item_that_enters_or_touches_it_and_ignores_other_bodies()
    {
        var stage = Open();
        var scene = stage.Host.World.Scenes.ActiveScene!;
        var rim = scene.CreateObject("Rim");
        // Far above the meadow, so only the direct move below brings the apple to it. It is solid
        // and no trigger, which makes it the touching case.
        rim.Transform.Position = new Vector3(0, 20, 0);
        rim.AddComponent<CategoryBasket>();
        rim.AddComponent<BoxCollider>();
        // Has a body and a collider but no CategoryItem, so the basket must not log it even though
        // it stands inside.
        var stranger = scene.CreateObject("Stranger");
        stranger.AddComponent<Rigidbody>().isKinematic = true;
        stranger.AddComponent<BoxCollider>();
        stranger.Transform.Position = BasketOf(stage, Category.Tool);
        stage.Host.Frames(3);

        // The apple dragged over the tool basket (its trigger), then laid on a solid basket rim.
        stage.Host.PointerDown(stage.Host.ScreenOf(Places[0]));
        stage.Host.Frames(1);
        stage.Host.PointerMove(stage.Host.ScreenOf(BasketOf(stage, Category.Tool)));
        stage.Host.Frames(3);
        // The tool basket is wrong for an apple, so the item stays active and can be used again on
        // the rim.
        stage.Host.PointerUp(stage.Host.ScreenOf(BasketOf(stage, Category.Tool)));
        stage.Host.Frames(3);
        stage.Items[0].Transform.Position = rim.Transform.Position;
        stage.Host.Frames(3);

        // TryParse drops log messages that name no category; one Fruit is left for the trigger and
        // one for the rim.
        Assert.Equal(new[] { "Fruit", "Fruit" }, stage.Host.TraceOf("log", "message").Where(m => Enum.TryParse<Category>(m, out _)));
    }
}
