using System.Numerics;
using AnimalFriends.Content.Autoplay;
using AnimalFriends.Content.Catalogue;
using AnimalFriends.Content.Scenes;
using AnimalFriends.Content.Scenes.Common;
using AnimalFriends.Content.Scenes.Menu;
using AnimalFriends.Core;
using AnimalFriends.Engine;
using AnimalFriends.Engine.Diagnostics;
using AnimalFriends.Engine.Platform.Services;
using AnimalFriends.Engine.Scenes;
using AnimalFriends.Engine.UI;
using AnimalFriends.Shell;

namespace AnimalFriends.Game.Tests.Shell;

/// <summary>The real menu scene, built from the game's assets, used through pointer events.</summary>
public sealed class MenuSceneTests : IDisposable
{
    private const string BuiltGame = "AnimalTrain";

    private static readonly Lazy<GameContent> Content = new(() => GameContent.Load(GameContent.FindAssetsRoot()));

    private readonly string dataFolder = Path.Combine(Path.GetTempPath(), "af-menu-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(dataFolder))
        {
            Directory.Delete(dataFolder, recursive: true);
        }
    }

    private ShellWorld Open(bool withGame)
    {
        Directory.CreateDirectory(dataFolder);
        var scenes = new Dictionary<string, Action<Scene>>
        {
            [MainMenuScene.Name] = scene => MainMenuScene.Build(scene, Content.Value),
        };
        if (withGame)
        {
            // A stand-in game: music and the way home, which every game scene has.
            scenes[BuiltGame] = scene =>
            {
                SceneKit.CreateMainCamera(scene);
                ShellKit.AddMusicPlayer(SceneKit.CreateMusicPlayer(scene, Content.Value.Music("game")));
                ShellKit.CreateHomeButton(SceneKit.CreateCanvas(scene), Content.Value);
            };
        }
        return ShellWorld.Start(MainMenuScene.Name, scenes, world => DesktopServices.Install(world, dataFolder));
    }

    [Fact]
    public void The_tour_plays_every_built_game_and_walks_through_the_settings()
    {
        var shell = Open(withGame: true);
        var world = shell.World;
        var tour = TourDriver.Full(world, _ => null);

        while (!world.IsQuitting && shell.Now < 200)
        {
            tour.BeforeFrame(world);
            world.Tick(ShellWorld.Frame);
        }

        Assert.True(tour.IsFinished);
        Assert.Equal(0, world.ExceptionCount);
        Assert.Equal(new[] { MainMenuScene.Name, BuiltGame, MainMenuScene.Name },
            shell.Trace.OfKind("scene").Select(r => r.Text("name")));
        var game = shell.Trace.OfKind("scene").ElementAt(1);
        Assert.InRange(shell.Trace.OfKind("scene").ElementAt(2).Time - game.Time, TourDriver.PlaySeconds, TourDriver.PlaySeconds + 2);

        Assert.Single(shell.Analytics.Named(MainMenuSettings.OpenSettingsEvent));
        var languages = shell.Analytics.Named(MainMenuSettings.LanguageChangeEvent)
            .Select(e => (string)e.Parameters[MainMenuSettings.LanguageParameter]).ToList();
        Assert.Equal(Enumerable.Range(0, LanguageDropDown.LanguageCount).Select(i => GameLogicUtils.IndexToLanguage(i).ToString()).Order(),
            languages.Order());
        var music = shell.Trace.OfKind("setting").Where(r => r.Text("key") == MusicPlayer.MusicKey).Select(r => r.Text("value")).ToList();
        Assert.Equal(new[] { "0", "1" }, music.TakeLast(2));
    }

    [Fact]
    public void Each_game_button_asks_for_its_own_scene_and_the_menu_stays_when_it_is_not_built()
    {
        var shell = Open(withGame: false);
        shell.Advance(1.5);
        var scene = shell.World.Scenes.ActiveScene!;

        foreach (var (sceneName, _) in MainMenuScene.Games)
        {
            var button = scene.Find(MainMenuScene.ButtonName(sceneName))!;
            shell.Tap(button.GetComponent<UIElement>()!.ScreenRect.Center);
            shell.Frames(2);

            Assert.Same(scene, shell.World.Scenes.ActiveScene);
            Assert.False(scene.Find(MainMenuScene.LoadingPanelName)!.ActiveSelf);
            Assert.Contains(shell.World.Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains($"\"{sceneName}\""));
        }
        Assert.Equal(0, shell.World.ExceptionCount);
    }

    [Fact]
    public void The_labels_follow_a_language_picked_in_the_settings_panel()
    {
        var shell = Open(withGame: false);
        shell.Advance(1.5);
        var scene = shell.World.Scenes.ActiveScene!;
        var title = scene.Find(MainMenuScene.ButtonName("AnimalTrain"))!.GetComponentInChildren<TextLabel>()!;
        var settings = shell.World.FindObjectOfType<MainMenuSettings>()!;
        var gear = scene.Find(MainMenuScene.SettingsButtonName)!.GetComponent<UIElement>()!.ScreenRect.Center;

        shell.Down(gear);
        shell.Advance(MainMenuSettings.LongPressSeconds + 0.1);
        shell.Up(gear);
        Assert.True(settings.settingsPanel.ActiveSelf);
        var list = settings.languageDropdown;
        shell.Tap(list.ScreenRect.Center);
        shell.Tap(list.ItemRect(1).Center);

        Assert.Equal(Content.Value.Text("gameAnimalTrain").German, title.text);
        Assert.Equal(Constants.LanguageOriginalName("German"), list.CaptionText);
    }

    [Theory]
    [InlineData(TourDriver.SettingsPolicy)]
    [InlineData(TourDriver.DeveloperPolicy)]
    [InlineData(TourDriver.LoadingPolicy)]
    public void Each_snapshot_bot_brings_the_menu_to_the_state_it_shows(string policy)
    {
        var shell = Open(withGame: true);
        var world = shell.World;
        var driver = AutoplayRegistry.Create(policy, world)!;

        while (!world.IsQuitting && shell.Now < 20)
        {
            driver.BeforeFrame(world);
            world.Tick(ShellWorld.Frame);
        }

        Assert.Equal(0, world.ExceptionCount);
        var scene = world.Scenes.ActiveScene!;
        switch (policy)
        {
            case TourDriver.SettingsPolicy:
                Assert.True(world.FindObjectOfType<MainMenuSettings>()!.languageDropdown.IsExpanded);
                break;
            case TourDriver.DeveloperPolicy:
                Assert.True(scene.Find(MainMenuScene.DeveloperPanelName)!.ActiveSelf);
                Assert.True(world.FindObjectOfType<DebugUtilities>() is not null, "the clear button shows on the second opening");
                break;
            default:
                Assert.True(world.IsQuitting);
                Assert.True(scene.Find(MainMenuScene.LoadingPanelName)!.ActiveSelf);
                Assert.InRange(world.FindObjectOfType<MenuController>()!.loadingImage.fillAmount, 0.5f, 0.99f);
                break;
        }
    }
}
