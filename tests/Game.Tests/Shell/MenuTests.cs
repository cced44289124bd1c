/*
 * Tests the menu's logic on a small hand-built scene instead of the real one: panel entrance,
 * production indicator, loading panel, picking games and coming home. Open registers the builders
 * for the menu and two bare game scenes, starts a ShellWorld on the menu and returns it with a
 * Menu that holds the objects the tests look at. The tests run a first frame or more so that the
 * menu starts, then call the controller directly and step frames. Results are read from those
 * objects and from the trace, whose entries carry the time of each trigger, sound and scene
 * change.
 */
using AnimalFriends.Engine;
using AnimalFriends.Engine.Animation;
using AnimalFriends.Engine.Audio;
using AnimalFriends.Engine.Diagnostics;
using AnimalFriends.Engine.Scenes;
using AnimalFriends.Engine.UI;
using AnimalFriends.Services;
using AnimalFriends.Shell;

namespace AnimalFriends.Game.Tests.Shell;

public sealed class MenuTests
{
    /// <summary>
    /// The name under which Open registers a scene with a home button; the other game scene has
    /// none, so only this one can be used to test the way back.
    /// </summary>
    private const string GameScene = "AnimalTrain";
    private const string OtherGameScene = "AnimalFoods";

    /// <summary>
    /// The menu's builder fills these fields, and fills them again when the menu is reopened. After
    /// a return home they point at the new scene's objects, not at those a test saw before.
    /// </summary>
    private sealed class Menu
    {
        public MenuController Controller = null!;
        public GameObject Loading = null!;
        public Image Bar = null!;
        public GameObject Indicator = null!;
    }

    /// <summary>Readies a built scene in a number of steps, recording the bar's fill at each.</summary>
    private sealed class SteppedPreparer(int steps, Func<float> fill) : IScenePreparer
    {
        public List<float> Fills { get; } = new();

        /// <summary>
        /// The list of steps is made at once, but each step reads the fill only when it is run, so
        /// Fills shows how the bar moved during the load.
        /// </summary>
        public IReadOnlyList<Action> PrepareSteps(Scene scene) =>
            Enumerable.Range(0, steps).Select(_ => (Action)(() => Fills.Add(fill()))).ToList();
    }

    private static (ShellWorld Shell, Menu Menu) Open(int panels = 0, bool? production = null)
    {
        var menu = new Menu();
        var scenes = new Dictionary<string, Action<Scene>>
        {
            ["Menu"] = scene =>
            {
                var canvas = scene.CreateObject("Canvas");
                canvas.AddComponent<Canvas>();
                menu.Controller = scene.CreateObject("MenuController").AddComponent<MenuController>();
                var controller = menu.Controller;
                controller.globalSettings = GlobalSettings.For(scene.World);
                controller.animalTrainScene = new SceneField(GameScene);
                // No builder is registered under this name, which makes it the game missing from
                // the build.
                controller.animalPuzzleScene = new SceneField("AnimalPuzzle");
                controller.animalFoodsScene = new SceneField(OtherGameScene);
                menu.Loading = canvas.CreateChild("Loading");
                menu.Bar = menu.Loading.CreateChild("Bar").AddComponent<Image>();
                // The bar starts at a quarter so that a test can see it being set back to 0 when a
                // load begins.
                menu.Bar.fillAmount = 0.25f;
                menu.Loading.SetActive(false);
                controller.loadingScreenPanel = menu.Loading;
                controller.loadingImage = menu.Bar;
                menu.Indicator = canvas.CreateChild("ProductionIndicator");
                controller.productionBuildIndicator = menu.Indicator;
                // The panels share this one controller. Their bounces are told apart in the trace
                // by object name, and their sounds by clip name.
                var bounce = new AnimatorController("Panel").AddParameter(MainMenuButtonPanel.PanelBoingTrigger, AnimatorParameterType.Trigger)
                    .AddState("Idle", null);
                controller.menus = Enumerable.Range(0, panels).Select(i =>
                {
                    var go = canvas.CreateChild("Panel" + i);
                    go.AddComponent<Animator>().controller = bounce;
                    go.AddComponent<AudioSource>();
                    var panel = go.AddComponent<MainMenuButtonPanel>();
                    panel.appearSound = AudioClip.Create("panel" + i, 0.3);
                    return panel;
                }).ToArray();
            },
            [GameScene] = scene =>
            {
                var home = scene.CreateObject("Home").AddComponent<HomeButton>();
                home.mainMenu = new SceneField("Menu");
            },
            [OtherGameScene] = scene => scene.CreateObject("Game"),
        };
        var shell = ShellWorld.Start("Menu", scenes, world =>
        {
            // With null the setting is left untouched, so a test can see what the menu does by
            // default.
            if (production is bool value)
            {
                GlobalSettings.For(world).IsProduction = value;
            }
        });
        return (shell, menu);
    }

    /// <summary>
    /// Zero panels covers an empty menus array: no trigger, no sound and no error.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    public void The_button_panels_pop_in_one_after_another_with_their_own_sounds(int panels)
    {
        var (shell, menu) = Open(panels);
        shell.AdvanceGame(1);

        var bounces = shell.Trace.OfKind("trigger").ToList();
        var sounds = shell.Trace.OfKind("sound").ToList();
        Assert.Equal(panels, bounces.Count);
        Assert.Equal(panels, sounds.Count);
        if (panels > 0)
        {
            // The first panel comes in at once, in the menu's first frame.
            Assert.InRange(bounces[0].Time, 0, ShellWorld.Frame + 1e-6);
        }
        for (int i = 0; i < panels; i++)
        {
            Assert.Equal("Panel" + i, bounces[i].Text("object"));
            Assert.Equal(MainMenuButtonPanel.PanelBoingTrigger, bounces[i].Text("name"));
            Assert.Equal("panel" + i, sounds[i].Text("name"));
            Assert.Equal(sounds[i].Time, bounces[i].Time);
            // Panel i is due i stagger times after the first. Things happen on frames, so a
            // difference of up to one sixtieth of a second is allowed.
            Assert.Equal(i * MenuController.PanelStaggerSeconds, bounces[i].Time - bounces[0].Time, 1.0 / 60);
        }
    }

    /// <summary>
    /// An untouched setting must behave like production: the indicator shows only when production
    /// is explicitly switched off.
    /// </summary>
    [Theory]
    [InlineData(null, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void The_production_indicator_is_hidden_at_menu_start_in_production_mode(bool? production, bool shown)
    {
        var (shell, menu) = Open(production: production);
        shell.Frames(1);

        Assert.Equal(shown, menu.Indicator.ActiveSelf);
    }

    [Fact]
    public void A_game_opens_behind_the_loading_panel_whose_bar_follows_the_load()
    {
        var (shell, menu) = Open();
        var preparer = new SteppedPreparer(12, () => menu.Bar.fillAmount);
        // The preparer has to be in place before a game is picked, as it supplies the steps of
        // that load.
        shell.World.Scenes.Preparer = preparer;
        shell.Frames(1);

        menu.Controller.AnimalTrain();
        // No frame has run since the pick, so the panel must be up and the bar emptied within the
        // call itself.
        Assert.True(menu.Loading.ActiveSelf);
        Assert.Equal(0f, menu.Bar.fillAmount);
        // The loop ends as soon as the game scene opens. The bound of 20 frames keeps a load that
        // hangs from looping for ever; the name check after it then fails.
        for (int frame = 0; frame < 20 && shell.World.Scenes.ActiveScene!.Name == "Menu"; frame++)
        {
            shell.Frames(1);
        }

        Assert.Equal(GameScene, shell.World.Scenes.ActiveScene!.Name);
        Assert.Equal(12, preparer.Fills.Count);
        // The bar climbs with the steps readied so far and never claims the load is complete.
        Assert.True(preparer.Fills.Last() > preparer.Fills.First());
        // Comparing the fills with their sorted copy demands that the bar does not go back, while
        // equal neighbours are allowed.
        Assert.Equal(preparer.Fills.OrderBy(f => f), preparer.Fills);
        Assert.All(preparer.Fills, f => Assert.InRange(f, 0f, 0.99f));
    }

    [Fact]
    public void A_second_game_picked_while_the_first_loads_is_loaded_too_and_ends_up_open()
    {
        var (shell, menu) = Open();
        shell.World.Scenes.Preparer = new SteppedPreparer(12, () => 0f);
        shell.Frames(1);

        menu.Controller.AnimalTrain();
        shell.Frames(1);
        // The second pick comes one frame into the first load. The trace must then list both games
        // in the order picked, so the first still opens and the second is left on screen.
        menu.Controller.AnimalFoods();
        shell.Frames(12);

        Assert.Equal(new[] { "Menu", GameScene, OtherGameScene }, shell.Trace.OfKind("scene").Select(r => r.Text("name")));
    }

    [Fact]
    public void A_game_missing_from_the_build_is_logged_and_the_menu_stays()
    {
        var (shell, menu) = Open();
        shell.Frames(1);

        menu.Controller.AnimalPuzzle();
        shell.Frames(3);

        Assert.Equal("Menu", shell.World.Scenes.ActiveScene!.Name);
        Assert.False(menu.Loading.ActiveSelf);
        // The failure is reported as an error in the log that names the scene, not as an
        // exception, and the loading panel stays hidden so the menu remains usable.
        Assert.Contains(shell.World.Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("AnimalPuzzle"));
        Assert.Equal(0, shell.World.ExceptionCount);
    }

    [Fact]
    public void The_home_button_brings_the_menu_back_and_the_menu_starts_again()
    {
        var (shell, menu) = Open(panels: 2);
        shell.Frames(1);
        menu.Controller.AnimalTrain();
        shell.Frames(3);
        Assert.Equal(GameScene, shell.World.Scenes.ActiveScene!.Name);
        // Clearing drops the bounces of the first menu start, so the two triggers counted below
        // can only come from the second.
        shell.Trace.Clear();

        shell.World.FindObjectOfType<HomeButton>()!.GoToMainMenu();
        shell.Frames(1);
        Assert.Equal("Menu", shell.World.Scenes.ActiveScene!.Name);
        shell.AdvanceGame(0.5);

        Assert.Equal(2, shell.Trace.OfKind("trigger").Count());
        Assert.False(menu.Loading.ActiveSelf);
    }
}
