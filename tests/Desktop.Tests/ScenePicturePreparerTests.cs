/*
 * Checks which pictures ScenePicturePreparer finds in a scene, and that a game opened from the
 * menu has them readied over several frames while a loading bar rises. The first test starts a
 * bare World and compares the paths found. The second runs the whole app headless through TestRun,
 * where a small component opens the game and records the bar for the test to examine afterwards.
 */
using AnimalFriends.Desktop.Rendering;
using AnimalFriends.Engine;
using AnimalFriends.Engine.Rendering;
using AnimalFriends.Engine.Scenes;
using AnimalFriends.Engine.UI;
using AnimalFriends.Services;
using AnimalFriends.Shell;

namespace AnimalFriends.Desktop.Tests;

public sealed class ScenePicturePreparerTests
{
    private const string GameScene = "AnimalSounds";

    /// <summary>Opens a game from the menu as soon as it starts, and notes the bar's fill in every frame.</summary>
    private sealed class OpensGame : Component
    {
        /// <summary>
        /// Both fields are filled in by the scene builder after AddComponent, so they must not be
        /// used before Start.
        /// </summary>
        public MenuController menu = null!;
        public List<float> fills = null!;

        protected override void Start() => menu.AnimalSounds();

        protected override void LateUpdate() => fills.Add(menu.loadingImage.fillAmount);
    }

    /// <summary>
    /// The path comes from the name alone, so two calls with one name describe the same picture. No
    /// such file is in the folder TestRun makes, and the headless run is still expected to finish.
    /// </summary>
    private static Sprite Picture(string name) => Sprite.Create($"pictures/{name}.png", 64, 64);

    [Fact]
    public void A_scene_s_pictures_are_the_shown_ones_each_once_in_hierarchy_order()
    {
        var world = new World();
        world.Scenes.Register("Scene", scene =>
        {
            // Shares its path with SkyAgain below; the path must be listed once, at this first
            // place.
            scene.CreateObject("Sky").AddComponent<SpriteRenderer>().sprite = Picture("sky");
            var canvas = scene.CreateObject("Canvas");
            canvas.AddComponent<Canvas>();
            // An Image without a sprite has no path to give and must add nothing to the list.
            canvas.CreateChild("Plain").AddComponent<Image>();
            canvas.CreateChild("Button").AddComponent<Image>().sprite = Picture("button");
            canvas.CreateChild("List").AddComponent<Dropdown>().sprite = Picture("list");
            var closed = canvas.CreateChild("ClosedPanel");
            closed.CreateChild("Star").AddComponent<Image>().sprite = Picture("star");
            // Star stays active itself, but its closed parent hides it, so its picture must be
            // left out.
            closed.SetActive(false);
            scene.CreateObject("SkyAgain").AddComponent<SpriteRenderer>().sprite = Picture("sky");
        });
        world.Start("Scene");

        Assert.Equal(new[] { "pictures/sky.png", "pictures/button.png", "pictures/list.png" },
            ScenePicturePreparer.PicturePaths(world.Scenes.ActiveScene!));
    }

    [Fact]
    public void A_game_opened_from_the_menu_in_a_headless_run_fills_the_loading_bar_over_several_frames()
    {
        // Enough different pictures that readying them has to spread over frames; the test needs
        // at least three different fill values.
        const int pictures = 20;
        var fills = new List<float>();
        using var run = new TestRun
        {
            BuildScene = scene =>
            {
                // The game is registered while the menu scene is being built, so its name is known
                // before Start opens it.
                scene.World.Scenes.Register(GameScene, game =>
                {
                    for (int i = 0; i < pictures; i++)
                    {
                        game.CreateObject("Thing" + i).AddComponent<SpriteRenderer>().sprite = Picture("thing" + i);
                    }
                });
                var canvas = scene.CreateObject("Canvas");
                canvas.AddComponent<Canvas>();
                var menu = scene.CreateObject("Menu").AddComponent<MenuController>();
                menu.globalSettings = GlobalSettings.For(scene.World);
                menu.animalSoundsScene = new SceneField(GameScene);
                menu.productionBuildIndicator = canvas.CreateChild("Indicator");
                menu.loadingScreenPanel = canvas.CreateChild("Loading");
                menu.loadingImage = menu.loadingScreenPanel.CreateChild("Bar").AddComponent<Image>();
                menu.loadingScreenPanel.SetActive(false);
                var opens = scene.CreateObject("Player").AddComponent<OpensGame>();
                opens.menu = menu;
                opens.fills = fills;
            },
        };

        // One second has to be enough for the whole load, since the game must be the active scene
        // when the run ends.
        Assert.Equal(ExitCodes.Finished, run.Run("--headless", "--scene", "Test", "--seconds", "1"));

        Assert.Equal(GameScene, run.World!.Scenes.ActiveScene!.Name);
        // The bar rises step by step while the pictures are readied, a few per frame, and never claims the end early.
        var rising = fills.Distinct().ToList();
        Assert.True(rising.Count >= 3, $"the bar showed only {string.Join(", ", rising)}");
        // Distinct keeps the order of first appearance, so a drop to a new lower value shows: 0,
        // 0.4, 0.2 differs from its sorted form.
        Assert.Equal(rising.Order(), rising);
        Assert.All(rising, fill => Assert.InRange(fill, 0f, 0.99f));
    }
}
