/*
 * Plays the odd-one-out game in its real scene: four pictures are shown, and a tap on the one that
 * does not belong brings the next model. Open starts the module with test models and adds four
 * world pictures that report to the same GameManager as the buttons. Tests tap by index, let
 * frames run, then compare the shown sprites, the manager's CurrentIndex and the traced
 * instantiations, which count the hearts of a right tap and the crosses of a wrong one.
 */
using System.Numerics;
using AnimalFriends.Content.Modules;
using AnimalFriends.Content.Scenes;
using AnimalFriends.Core;
using AnimalFriends.Engine;
using AnimalFriends.Engine.Hosting;
using AnimalFriends.Engine.Physics;
using AnimalFriends.Engine.Rendering;
using AnimalFriends.Engine.UI;
using AnimalFriends.Game.Tests.Content;
using AnimalFriends.Games.Side.OddOneOut;

namespace AnimalFriends.Game.Tests.Side;

public class OddOneOutTests
{
    // 0.01 s frames put the 30 ms and 500 ms waits on frame boundaries.
    private const double Frame = 0.01;

    /// <summary>
    /// Card positions count from the screen centre, so half of 1920 by 1080 is added: a card at (0,
    /// 0) would be tapped at (960, 540).
    /// </summary>
    private static Vector2 ButtonAt(int index) => OddOneOutScene.CardPositions[index] + new Vector2(960, 540);

    private static readonly Vector3 FailPlace = OddOneOutScene.FailEffectPlace;

    private sealed class Stage
    {
        public TestHost Host = null!;
        public GameManager Manager = null!;
        public ItemImage[] WorldImages = null!;
    }

    private static SpriteObject Picture(string name) => new() { spriteName = name, sprite = Sprite.Create($"items/{name}.png", 64, 64) };

    /// <summary>
    /// Needs at least four names, or the indexing throws; odd is the zero-based position of the
    /// picture that does not belong.
    /// </summary>
    private static UniqueImagesGameModel Model(int odd, params string[] names) =>
        new() { sprite1 = Picture(names[0]), sprite2 = Picture(names[1]), sprite3 = Picture(names[2]), sprite4 = Picture(names[3]), uniqueIndex = odd };

    /// <summary>
    /// The odd positions 3, 0 and 2 differ, so the answer to one model is a wrong tap in the next.
    /// </summary>
    private static readonly UniqueImagesGameModel[] ThreeModels =
    {
        Model(3, "apple", "pear", "lemon", "hammer"),
        Model(0, "sock", "cake", "pie", "cookie"),
        Model(2, "saw", "axe", "grapes", "bolt"),
    };

    /// <summary>The real scene on the fixture with the test's rounds, and four tappable world pictures along the bottom.</summary>
    private static Stage Open(UniqueImagesGameModel[]? models = null)
    {
        var stage = new Stage { WorldImages = new ItemImage[4] };
        stage.Host = ModuleHost.Start(OddOneOutModule.Module, frameSeconds: Frame, adjust: scene =>
        {
            var manager = scene.FindAll<GameManager>(includeInactive: true).Single();
            manager.models = models ?? ThreeModels;
            for (int i = 0; i < 4; i++)
            {
                var picture = scene.CreateObject("Picture" + (i + 1));
                // The pictures stand at x -6, -2, 2 and 6.
                picture.Transform.Position = new Vector3(-6 + 4 * i, -4.3f, 0);
                picture.AddComponent<BoxCollider2D>().size = new Vector2(1.5f);
                var item = picture.AddComponent<ItemImage>();
                item.gameManager = manager;
                item.ImageIndex = i;
                stage.WorldImages[i] = item;
            }
        });
        stage.Host.Frames(1);
        stage.Manager = stage.Host.World.FindObjectOfType<GameManager>()!;
        return stage;
    }

    private static List<string?> Shown(Stage stage) => stage.Manager.Images.Select(b => b.GetComponent<Image>()!.sprite?.Path).ToList();

    private static List<Engine.Diagnostics.TraceRecord> Made(Stage stage, string template) => stage.Host.Traced("instantiate").Where(r => r.Text("template") == template).ToList();

    [Fact]
    public void The_buttons_show_the_first_model_in_screen_order()
    {
        var stage = Open();

        Assert.Equal(new[] { "items/apple.png", "items/pear.png", "items/lemon.png", "items/hammer.png" }, Shown(stage));
    }

    [Fact]
    public void Every_wrong_tap_makes_one_failure_effect_where_the_template_stands_and_never_changes_the_round()
    {
        var stage = Open();

        // Two taps on the same wrong picture must count as two.
        stage.Host.Tap(ButtonAt(0));
        stage.Host.Tap(ButtonAt(0));
        stage.Host.Tap(ButtonAt(2));

        // Looked up among the live root objects right after the taps; the trace below then counts
        // the instantiations up to a second later.
        var fails = stage.Host.World.Scenes.ActiveScene!.RootObjects.Where(o => o.Name.StartsWith("cross", StringComparison.Ordinal)).ToList();
        Assert.Equal(3, fails.Count);
        Assert.All(fails, f => Assert.Equal(FailPlace, f.Transform.Position));
        // A second is longer than the 0.8 s a right tap needs to advance, so a wrongly started
        // advance would show.
        stage.Host.Frames(100);
        Assert.Equal(3, Made(stage, "cross").Count);
        Assert.Empty(Made(stage, "heart"));
        Assert.Equal(0, stage.Manager.CurrentIndex);
        Assert.Equal("items/apple.png", Shown(stage)[0]);
    }

    [Fact]
    public void A_right_tap_makes_ten_hearts_thirty_milliseconds_apart_at_depth_zero_then_the_next_model_800_ms_after_the_tap()
    {
        var stage = Open();
        var camera = stage.Host.World.Cameras.Main!;
        var half = CameraUtils.CameraViewPlane(camera);

        // Press and release get a frame each, so GameTime after the second is the moment of the
        // tap that the times below count from.
        stage.Host.PointerDown(ButtonAt(3));
        stage.Host.Frames(1);
        stage.Host.PointerUp(ButtonAt(3));
        stage.Host.Frames(1);
        double tapped = stage.Host.GameTime;
        stage.Host.RunUntil(() => stage.Manager.CurrentIndex == 1, 2);

        var hearts = Made(stage, "heart");
        Assert.Equal(10, hearts.Count);
        for (int i = 0; i < hearts.Count; i++)
        {
            // Heart 0 comes 0.03 s after the tap and heart 9 at 0.30 s; the 500 ms wait then gives
            // the 0.8 s checked below.
            Assert.Equal(tapped + (i + 1) * 0.03, hearts[i].Time, 6);
        }
        var scene = stage.Host.World.Scenes.ActiveScene!;
        Assert.All(scene.RootObjects.Where(o => o.Name.StartsWith("heart", StringComparison.Ordinal)), h =>
        {
            var p = h.Transform.Position;
            Assert.Equal(0f, p.Z);
            // Inside the ellipse with the half extents of the camera view; the small excess over 1
            // allows for float rounding.
            Assert.True(p.X * p.X / (half.X * half.X) + p.Y * p.Y / (half.Y * half.Y) <= 1.0001f);
        });
        Assert.Equal(tapped + 0.8, stage.Host.GameTime, 6);
        Assert.Equal(new[] { "items/sock.png", "items/cake.png", "items/pie.png", "items/cookie.png" }, Shown(stage));
        Assert.All(stage.Host.Traced("sound"), r => Assert.StartsWith("music/", r.Text("name")));
    }

    [Fact]
    public void A_tap_on_a_world_picture_counts_as_a_tap_on_the_button_of_the_same_index()
    {
        var stage = Open();

        stage.Host.Tap(stage.WorldImages[1].Transform.Position);
        stage.Host.Frames(10);
        // Picture 1 is wrong in the first model, whose odd one is 3.
        Assert.Single(Made(stage, "cross"));

        stage.Host.Tap(stage.WorldImages[3].Transform.Position);
        stage.Host.RunUntil(() => stage.Manager.CurrentIndex == 1, 2);
        Assert.Equal(10, Made(stage, "heart").Count);
    }

    [Fact]
    public void Two_quick_right_taps_shower_twice_and_advance_twice()
    {
        var stage = Open();

        stage.Host.Tap(ButtonAt(3));
        stage.Host.Frames(10);
        // Comes before the first tap's 0.8 s are over, so the first model still shows and 3 is
        // right again; each tap runs its own shower and its own advance.
        stage.Host.Tap(ButtonAt(3));
        stage.Host.Frames(150);

        Assert.Equal(20, Made(stage, "heart").Count);
        Assert.Equal(2, stage.Manager.CurrentIndex);
        Assert.Equal("items/grapes.png", Shown(stage)[2]);
    }

    [Fact]
    public void After_the_last_model_the_pictures_stay_and_taps_change_nothing()
    {
        var stage = Open(ThreeModels.Take(1).ToArray());
        stage.Host.Tap(ButtonAt(3));
        stage.Host.Frames(100);
        int made = stage.Host.Traced("instantiate").Count();

        for (int i = 0; i < 4; i++)
        {
            stage.Host.Tap(ButtonAt(i));
            stage.Host.Tap(stage.WorldImages[i].Transform.Position);
        }
        stage.Host.Frames(100);

        Assert.Equal(10, made);
        // No heart and no cross may be added once the models have run out, whichever picture is
        // tapped.
        Assert.Equal(made, stage.Host.Traced("instantiate").Count());
        Assert.Equal(1, stage.Manager.CurrentIndex);
        Assert.Equal(new[] { "items/apple.png", "items/pear.png", "items/lemon.png", "items/hammer.png" }, Shown(stage));
        Assert.Empty(stage.Host.Traced("exception"));
    }
}
