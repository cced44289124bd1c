/*
 * Opens the menu on the game's real content and drives it by taps, holds and autoplay bots, then
 * checks what is on the screen, in the trace and in the settings. Most tests begin with Open,
 * which registers the modules' scenes so that buttons can really lead somewhere; a few look at the
 * layout arithmetic or the texts alone and need no world. Positions are read from the live scene
 * before a press, so time has to pass first where the menu is still moving. The content is shared
 * by the tests, the data folder belongs to one test, and opening twice within a test acts as a
 * second run on the same stored data.
 */
using System.Numerics;
using AnimalFriends.Content.Autoplay;
using AnimalFriends.Content.Catalogue;
using AnimalFriends.Content.Modules;
using AnimalFriends.Content.Scenes;
using AnimalFriends.Content.Scenes.Common;
using AnimalFriends.Content.Scenes.Menu;
using AnimalFriends.Core;
using AnimalFriends.Engine;
using AnimalFriends.Engine.Diagnostics;
using AnimalFriends.Engine.Mathematics;
using AnimalFriends.Engine.Platform.Services;
using AnimalFriends.Engine.Rendering;
using AnimalFriends.Engine.Scenes;
using AnimalFriends.Engine.UI;
using AnimalFriends.Shell;

namespace AnimalFriends.Game.Tests.Shell;

/// <summary>The real menu scene, built from the game's assets, used through pointer events.</summary>
public sealed class MenuSceneTests : IDisposable
{
    /// <summary>
    /// Loaded on first use and then shared by the tests of this class, as loading goes through the
    /// game's assets. A test that changed it would change what the others see.
    /// </summary>
    private static readonly Lazy<GameContent> Content = new(() => GameContent.Load(GameContent.FindAssetsRoot()));

    /// <summary>
    /// Only a name until a test opens a world: the tests of pure arithmetic or text never create
    /// the folder, which is why Dispose looks whether it exists. The random part keeps test runs
    /// apart.
    /// </summary>
    private readonly string dataFolder = Path.Combine(Path.GetTempPath(), "af-menu-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(dataFolder))
        {
            Directory.Delete(dataFolder, recursive: true);
        }
    }

    /// <summary>The whole build (every module's real scene) on the game's assets, opened on the menu.</summary>
    private ShellWorld Open()
    {
        // Creating a folder that exists does nothing, so a test may call Open again and start on
        // the settings its first run left there.
        Directory.CreateDirectory(dataFolder);
        var scenes = new Dictionary<string, Action<Scene>>();
        foreach (var module in GameModules.All)
        {
            // The scene is built when it is loaded, not here; each entry keeps its own module
            // because a foreach variable is new in each round of the loop.
            scenes[module.Name] = scene => module.Build(scene, Content.Value);
        }
        return ShellWorld.Start(MainMenuScene.Name, scenes, world => DesktopServices.Install(world, dataFolder));
    }

    /// <summary>Holds the menu's gear long enough to open the settings and lets go.</summary>
    private static MainMenuSettings HoldGear(ShellWorld shell)
    {
        // The gear must be in the active scene and at rest, since its centre is read once and used
        // for both press and release. The extra 0.1 s carries the hold past the threshold instead
        // of ending right on it.
        var gear = shell.World.Scenes.ActiveScene!.Find(MainMenuScene.SettingsButtonName)!.GetComponent<UIElement>()!.ScreenRect.Center;
        shell.Down(gear);
        shell.AdvanceGame(MainMenuSettings.LongPressSeconds + 0.1);
        shell.Up(gear);
        return shell.World.FindObjectOfType<MainMenuSettings>()!;
    }

    [Fact]
    public void The_tour_plays_every_menu_game_opens_every_side_scene_and_walks_through_the_settings()
    {
        var shell = Open();
        var world = shell.World;
        var tour = TourDriver.Full(world, _ => null);
        var games = GameModules.MenuGames.Select(m => m.Name).ToList();
        var sides = GameModules.DeveloperPanelScenes.Select(m => m.Name).ToList();
        shell.Host.Driver = tour;

        // The limit is the planned play time plus slack for each visit and a minute for the
        // settings, so a tour that gets stuck ends the run instead of hanging it.
        shell.Host.RunUntil(() => world.IsQuitting,
            maxSeconds: games.Count * (TourDriver.PlaySeconds + 10) + sides.Count * (TourDriver.SidePlaySeconds + 15) + 60);

        // Tells a completed tour from one that merely ran into the time limit above.
        Assert.True(tour.IsFinished);
        Assert.Equal(0, world.ExceptionCount);
        // The menu comes first and again after each visit. With games A and B and one side scene S
        // the order is menu, A, menu, B, menu, S, menu, corner, menu.
        var visits = shell.Trace.OfKind("scene").ToList();
        // Last, the grown-ups' corner through the settings, and home.
        Assert.Equal(games.Concat(sides).Append(ParentsCornerScene.Name).SelectMany(g => new[] { g, MainMenuScene.Name }).Prepend(MainMenuScene.Name),
            visits.Select(r => r.Text("name")));
        // Visits sit at the odd places, and the bound leaves out the corner, which has no fixed
        // play time. In the example of nine entries i takes 1, 3 and 5; i / 2 gives 0 and 1 for
        // the games and 2 for the side scene.
        for (int i = 1; i < visits.Count - 2; i += 2)
        {
            double played = i / 2 < games.Count ? TourDriver.PlaySeconds : TourDriver.SidePlaySeconds;
            // From a scene's opening to the menu's return: never shorter than the planned play,
            // and at most 2 s longer for the way home.
            Assert.InRange(visits[i + 1].Time - visits[i].Time, played, played + 2);
        }

        // Once for the languages and the music, once on the way to the grown-ups' corner.
        Assert.Equal(2, shell.Analytics.Named(MainMenuSettings.OpenSettingsEvent).Count());
        // Both sides are sorted as text, so the order in which the tour picks the languages is
        // free, but each must be picked exactly once.
        var languages = shell.Analytics.Named(MainMenuSettings.LanguageChangeEvent)
            .Select(e => (string)e.Parameters[MainMenuSettings.LanguageParameter]).ToList();
        Assert.Equal(Enumerable.Range(0, LanguageDropDown.LanguageCount).Select(i => GameLogicUtils.IndexToLanguage(i).ToString()).Order(),
            languages.Order());
        var music = shell.Trace.OfKind("setting").Where(r => r.Text("key") == MusicPlayer.MusicKey).Select(r => r.Text("value")).ToList();
        // Just the last two writes count: the tour switches the music off and then on again,
        // whatever was stored before that.
        Assert.Equal(new[] { "0", "1" }, music.TakeLast(2));
    }

    [Fact]
    public void Each_game_button_opens_its_own_scene_and_its_home_button_comes_back()
    {
        var shell = Open();
        foreach (var game in GameModules.MenuGames)
        {
            // Gives the panels time to finish popping in, so that the button's centre is read
            // where the button comes to rest.
            shell.AdvanceGame(1.5);
            var menu = shell.World.Scenes.ActiveScene!;
            Assert.Equal(MainMenuScene.Name, menu.Name);
            var button = menu.Find(MainMenuScene.ButtonName(game.Name))!;
            shell.Tap(button.GetComponent<UIElement>()!.ScreenRect.Center);

            // Waits for the home button as well as the scene's name, because the next step uses
            // that button at once. The message names the game that failed, which the loop would
            // otherwise hide.
            Assert.True(shell.Host.RunUntil(() => shell.World.Scenes.ActiveScene?.Name == game.Name
                && shell.World.FindObjectOfType<HomeButton>() is not null, 10), $"{game.Name} did not open");
            shell.World.FindObjectOfType<HomeButton>()!.GoToMainMenu();
            shell.Frames(1);
        }
        Assert.Equal(0, shell.World.ExceptionCount);
    }

    [Fact]
    public void The_panels_fill_rows_of_three_centred_on_the_screen()
    {
        // Columns stand 580 apart and rows 435 apart, measured from the screen's centre. A single
        // panel sits midway between the two rows of a full menu: (170 - 265) / 2 = -47.5. Two
        // panels straddle the middle at half a column each, 290.
        Assert.Equal(new Vector2(0f, -47.5f), MainMenuScene.PanelPosition(0, 1));
        Assert.Equal(new[] { -290f, 290f }, new[] { 0, 1 }.Select(i => MainMenuScene.PanelPosition(i, 2).X));
        var six = Enumerable.Range(0, 6).Select(i => MainMenuScene.PanelPosition(i, 6)).ToList();
        Assert.Equal(new[] { -580f, 0f, 580f, -580f, 0f, 580f }, six.Select(p => p.X));
        Assert.Equal(new[] { 170f, 170f, 170f, -265f, -265f, -265f }, six.Select(p => p.Y));
        var four = Enumerable.Range(0, 4).Select(i => MainMenuScene.PanelPosition(i, 4)).ToList();
        // The fourth of four is alone in the second row, so it is centred there rather than put in
        // the left column.
        Assert.Equal(new Vector2(0f, -265f), four[3]);
    }

    /// <summary>
    /// The last value follows the grid's own limit, so raising that limit also tests the fuller
    /// menu. One game more is refused, as another test here checks.
    /// </summary>
    public static TheoryData<int> GameCounts => new() { 1, 4, 6, 7, 9, 13, MenuGrid.MaxGames };

    [Theory]
    [MemberData(nameof(GameCounts))]
    public void Any_number_of_games_the_menu_takes_gets_panels_inside_the_screen_that_do_not_overlap(int count)
    {
        // Each a game of its own with a real icon and title, to be laid out like the real ones.
        var games = Enumerable.Range(0, count)
            .Select(i => GameModules.MenuGames.ElementAt(i % GameModules.MenuGames.Count()))
            .Select((game, i) => game with { Name = $"Game{i}" })
            .ToList();
        // Builds the menu alone from the list above. The made-up names have no scenes behind them,
        // which does no harm as this test presses nothing; they keep the panels apart when looked
        // up by name, since the real games repeat once the count exceeds them.
        var shell = ShellWorld.Start(scene => MainMenuScene.Build(scene, Content.Value, games), world => DesktopServices.Install(world, dataFolder));
        var scene = shell.World.Scenes.ActiveScene!;
        var screen = new Rect(0f, 0f, ReferenceScreen.Width, ReferenceScreen.Height);
        var gear = scene.Find(MainMenuScene.SettingsButtonName)!.GetComponent<UIElement>()!.ScreenRect;
        // Shown from a developer panel's opening on: it must not cover a title or the gear's hold hint.
        var badge = scene.Find(MainMenuScene.ProductionIndicatorName)!.GetComponent<UIElement>()!.ScreenRect;
        Assert.False(Overlap(badge, scene.Find("LongPressWarning")!.GetComponent<UIElement>()!.ScreenRect));

        var panels = new List<Rect>();
        foreach (var game in games)
        {
            var panel = scene.Find("Panel" + game.Name)!;
            // Measured at rest, not in the middle of the pop-in or the breathing.
            panel.Transform.LocalScale = Vector3.One;
            var frame = panel.GetComponent<UIElement>()!.ScreenRect;
            var button = scene.Find(MainMenuScene.ButtonName(game.Name))!;
            var icon = button.GetComponent<UIElement>()!.ScreenRect;
            var plate = button.Transform.Find("TitlePlate")!.GameObject.GetComponent<UIElement>()!.ScreenRect;
            // The icon and the title plate may reach beyond the frame, so the three together are
            // what has to fit and keep clear of the neighbours.
            var extent = Union(Union(frame, icon), plate);
            Assert.True(Inside(extent, screen), $"{game.Name} of {count}: {extent} runs off the screen");
            Assert.False(Overlap(icon, gear), $"{game.Name} of {count}: the icon lies under the gear");
            Assert.False(Overlap(badge, extent), $"{game.Name} of {count}: the developer badge covers it");
            // Compared with the panels placed so far, which covers each pair once by the end of
            // the loop.
            Assert.DoesNotContain(panels, other => Overlap(other, extent));
            panels.Add(extent);
        }
        Assert.Equal(0, shell.World.ExceptionCount);
    }

    /// <summary>
    /// The fixed order matters: the quiz test compares two of these arrays place by place, so the
    /// same index must mean the same language in both.
    /// </summary>
    private static string[] AllLanguages(TranslatedText t) => new[] { t.English, t.German, t.French, t.Dutch, t.Turkish, t.Italian, t.Spanish };

    /// <summary>
    /// Leaves letters only, in lower case, so that case, spaces and punctuation do not count: "Find
    /// the animal!" and "Find the Animal" both become "findtheanimal".
    /// </summary>
    private static string Words(string text) => new string(text.ToLowerInvariant().Where(char.IsLetter).ToArray());

    [Fact]
    public void The_two_quizzes_are_titled_by_what_their_voice_asks_in_every_language()
    {
        var content = Content.Value;
        var names = AllLanguages(content.Text(AnimalNamesModule.Module.Menu!.TitleKey));
        var sounds = AllLanguages(content.Text(FindAnimalModule.Module.Menu!.TitleKey));
        var findTheAnimal = AllLanguages(content.InstructionText("findAnimal"));
        var whichSound = AllLanguages(content.InstructionText("whichSound"));
        for (int language = 0; language < names.Length; language++)
        {
            // The name quiz asks "find the animal!": its title says just that.
            Assert.Equal(Words(findTheAnimal[language]), Words(names[language]));
            // The sound quiz asks which animal makes the sound: a question of its own, not the other quiz's title.
            Assert.NotEqual(Words(findTheAnimal[language]), Words(sounds[language]));
            Assert.EndsWith("?", whichSound[language].TrimEnd());
            Assert.EndsWith("?", sounds[language].TrimEnd());
        }
    }

    [Fact]
    public void Rate_us_answers_every_tap_with_a_visible_thank_you_but_opens_one_link()
    {
        var shell = Open();
        shell.AdvanceGame(1.5);
        var settings = HoldGear(shell);
        var scene = shell.World.Scenes.ActiveScene!;
        var rate = scene.Find("RateButton")!.GetComponent<UIElement>()!.ScreenRect.Center;
        var answer = settings.rateAnswer!;
        // The answer must be hidden at first, or finding it shown after the taps would prove
        // nothing.
        Assert.False(answer.ActiveSelf);

        for (int tap = 0; tap < 5; tap++)
        {
            shell.Tap(rate);
        }
        Assert.True(answer.ActiveSelf);
        // The taps must not close the panel either, as a tap beside it would.
        Assert.True(settings.settingsPanel.ActiveSelf);
        Assert.Single(shell.Trace.OfKind("url"));
        // Counted from the last tap, so the answer is due to be gone whether or not a later tap
        // prolongs it.
        shell.AdvanceGame(MainMenuSettings.RateAnswerSeconds + 0.2);
        Assert.False(answer.ActiveSelf);
    }

    [Fact]
    public void More_games_than_the_menu_can_show_are_refused_naming_the_limit()
    {
        // The smallest count that is too large, so a limit that is off by one shows here.
        var refused = Assert.Throws<ArgumentOutOfRangeException>(() => MenuGrid.For(MenuGrid.MaxGames + 1));
        Assert.Contains($"at most {MenuGrid.MaxGames} games", refused.Message);
    }

    /// <summary>
    /// The edges count as inside: a panel that ends exactly at the screen's border passes.
    /// </summary>
    private static bool Inside(Rect inner, Rect outer) =>
        inner.X >= outer.X && inner.XMax <= outer.XMax && inner.Y >= outer.Y && inner.YMax <= outer.YMax;

    /// <summary>
    /// Rectangles that only touch do not overlap: for spans 0 to 10 and 10 to 20 the second
    /// comparison asks 10 &lt; 10 and fails.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    /// <summary>
    /// The smallest rectangle round both, including any gap between them. Spans 0 to 10 and 15 to
    /// 20 give x = 0 and a width of 20.
    /// </summary>
    private static Rect Union(Rect a, Rect b)
    {
        float x = Math.Min(a.X, b.X), y = Math.Min(a.Y, b.Y);
        return new Rect(x, y, Math.Max(a.XMax, b.XMax) - x, Math.Max(a.YMax, b.YMax) - y);
    }

    [Fact]
    public void The_labels_follow_a_language_picked_in_the_settings_panel()
    {
        var shell = Open();
        shell.AdvanceGame(1.5);
        var scene = shell.World.Scenes.ActiveScene!;
        var game = GameModules.MenuGames.First();
        // Held from before the change, so the last checks show that the label already on the
        // screen is rewritten, without the menu being loaded anew.
        var title = scene.Find(MainMenuScene.ButtonName(game.Name))!.GetComponentInChildren<TextLabel>()!;
        var settings = shell.World.FindObjectOfType<MainMenuSettings>()!;
        var gear = scene.Find(MainMenuScene.SettingsButtonName)!.GetComponent<UIElement>()!.ScreenRect.Center;

        shell.Down(gear);
        shell.AdvanceGame(MainMenuSettings.LongPressSeconds + 0.1);
        shell.Up(gear);
        Assert.True(settings.settingsPanel.ActiveSelf);
        var list = settings.languageDropdown;
        // The first tap unfolds the list, and only then can an entry be tapped. Entry 1 is German,
        // as the expected title shows.
        shell.Tap(list.ScreenRect.Center);
        shell.Tap(list.ItemRect(1).Center);

        Assert.Equal(Content.Value.Text(game.Menu!.TitleKey).German, title.text);
        // The closed list names the language as its own speakers do, not in English.
        Assert.Equal(Constants.LanguageOriginalName("German"), list.CaptionText);
    }

    [Fact]
    public void The_gear_s_ring_fills_while_it_is_held_and_goes_out_when_let_go_or_when_the_settings_open()
    {
        var shell = Open();
        shell.AdvanceGame(1.5);
        var scene = shell.World.Scenes.ActiveScene!;
        var settings = shell.World.FindObjectOfType<MainMenuSettings>()!;
        var gear = scene.Find(MainMenuScene.SettingsButtonName)!.GetComponent<UIElement>()!;
        // The marks start out hidden, so without includeInactive none would be found.
        var marks = scene.Find(MainMenuScene.HoldRingName)!.GetComponentsInChildren<Image>(includeInactive: true);
        // Looks at the whole chain of parents, so a mark also counts as out when the ring around
        // it is switched off.
        int Lit() => marks.Count(m => m.GameObject.ActiveInHierarchy);
        Assert.Equal(MainMenuScene.HoldRingMarks, marks.Count);
        Assert.Equal(0, Lit());

        shell.Down(gear.ScreenRect.Center);
        shell.AdvanceGame(MainMenuSettings.LongPressSeconds / 4);
        int quarter = Lit();
        // Added to the quarter already held, this makes three quarters. The two ranges below do
        // not meet, so the ring must have grown in between, while a mark more or less at the
        // moment of measuring is allowed.
        shell.AdvanceGame(MainMenuSettings.LongPressSeconds / 2);
        int threeQuarters = Lit();
        Assert.InRange(quarter, 3, 6);
        Assert.InRange(threeQuarters, 11, 14);
        // Every mark stays round the gear, on the screen.
        Assert.All(marks, m => Assert.True(m.ScreenRect.XMax <= 1920 && m.ScreenRect.YMax <= 1080
            && Vector2.Distance(m.ScreenRect.Center, gear.ScreenRect.Center) < gear.ScreenRect.Width));
        shell.Up(gear.ScreenRect.Center);
        shell.Frames(1);
        Assert.Equal(0, Lit());
        // Let go at three quarters of the hold, so the settings must stay closed.
        Assert.False(settings.settingsPanel.ActiveSelf);

        shell.Down(gear.ScreenRect.Center);
        // A new hold has to run its full length; the earlier three quarters do not count towards
        // it. The checks that follow come before the release, as the settings open while the gear
        // is still held.
        shell.AdvanceGame(MainMenuSettings.LongPressSeconds + 0.1);
        Assert.True(settings.settingsPanel.ActiveSelf);
        Assert.Equal(0, Lit());
        shell.Up(gear.ScreenRect.Center);
    }

    [Fact]
    public void The_open_language_list_stays_inside_the_settings_panel()
    {
        var shell = Open();
        shell.AdvanceGame(1.5);
        var settings = HoldGear(shell);
        var list = settings.languageDropdown;
        shell.Tap(list.ScreenRect.Center);
        Assert.True(list.IsExpanded);

        var panel = settings.settingsPanel.GetComponent<UIElement>()!.ScreenRect;
        // Read after the list has unfolded, one rectangle for each option it offers, so a language
        // added later is checked too.
        var items = Enumerable.Range(0, list.options.Count).Select(list.ItemRect).ToList();
        Assert.All(items, r => Assert.True(r.Y >= panel.Y && r.YMax <= panel.YMax && r.X >= panel.X && r.XMax <= panel.XMax, $"{r} leaves the panel {panel}"));
        // The last language can still be picked.
        shell.Tap(items[^1].Center);
        // The value is the index of the entry picked. Being inside the panel is not enough: the
        // tap must also reach the entry.
        Assert.Equal(list.options.Count - 1, list.value);
    }

    [Fact]
    public void Each_game_s_title_plate_is_as_wide_as_its_tile_with_round_corners()
    {
        var shell = Open();
        shell.AdvanceGame(1.5);
        var scene = shell.World.Scenes.ActiveScene!;
        foreach (var game in GameModules.MenuGames)
        {
            var tile = scene.Find(MainMenuScene.ButtonName(game.Name))!.GetComponent<Image>()!;
            var plate = tile.GameObject.Transform.Find("TitlePlate")!.GameObject.GetComponent<Image>()!;
            // At least nine tenths of the tile and never wider: for a tile of 400 that is 360 to
            // 400.
            Assert.InRange(plate.size.X, tile.size.X * 0.9f, tile.size.X);
            // The corners are checked through the picture the plate uses, not by its shape.
            Assert.Equal("props/titlePlate.png", plate.sprite?.Path);
            var label = plate.GameObject.GetComponentInChildren<TextLabel>()!;
            Assert.True(label.size.X <= plate.size.X && label.size.Y <= plate.size.Y);
        }
    }

    [Fact]
    public void The_tap_that_closes_the_settings_panel_presses_nothing_underneath_it()
    {
        var shell = Open();
        shell.AdvanceGame(1.5);
        var scene = shell.World.Scenes.ActiveScene!;
        var settings = HoldGear(shell);
        Assert.True(settings.settingsPanel.ActiveSelf);

        // The first game's button lies partly outside the panel: tap that part.
        var button = scene.Find(MainMenuScene.ButtonName(GameModules.MenuGames.First().Name))!.GetComponent<UIElement>()!.ScreenRect;
        var panel = settings.settingsPanel.GetComponent<UIElement>()!.ScreenRect;
        // Halfway between the left edges of button and panel, at the button's height. With edges
        // at 100 and 300 the tap lands at 200, on the button but beside the panel. This needs the
        // button to start further left than the panel.
        var outside = new Vector2((button.X + panel.X) / 2f, button.Center.Y);
        shell.Tap(outside);
        // A scene load set off by the tap would have begun by now, so the checks below would see
        // it.
        shell.AdvanceGame(1);

        Assert.False(settings.settingsPanel.ActiveSelf);
        // The same object, not just the same name: a menu loaded afresh would fail as well.
        Assert.Same(scene, shell.World.Scenes.ActiveScene);
        Assert.False(scene.Find(MainMenuScene.LoadingPanelName)!.ActiveSelf);
        Assert.DoesNotContain(shell.Trace.OfKind("sound"), r => r.Text("name") == "sounds/click.ogg");
    }

    [Fact]
    public void The_developer_panel_closes_with_its_button_and_the_settings_open_above_it()
    {
        var shell = Open();
        shell.AdvanceGame(1.5);
        var scene = shell.World.Scenes.ActiveScene!;
        var developerButton = scene.Find(MainMenuScene.DeveloperButtonName)!.GetComponent<UIElement>()!.ScreenRect.Center;
        // Taps as often as the button itself asks for, so the test follows a change of that
        // number.
        for (int press = 0; press < DeveloperButton.PressesToOpen; press++)
        {
            shell.Tap(developerButton);
        }
        var developerPanel = scene.Find(MainMenuScene.DeveloperPanelName)!;
        Assert.True(developerPanel.ActiveSelf);

        var gear = scene.Find(MainMenuScene.SettingsButtonName)!.GetComponent<UIElement>()!.ScreenRect.Center;
        shell.Down(gear);
        shell.AdvanceGame(MainMenuSettings.LongPressSeconds + 0.1);
        shell.Up(gear);
        var settings = shell.World.FindObjectOfType<MainMenuSettings>()!;
        Assert.True(settings.settingsPanel.ActiveSelf);
        // The list holds the commands in drawing order, and what is drawn later lies on top, so
        // the settings panel must come after the developer panel.
        var list = new RenderList();
        shell.World.Cameras.BuildRenderList(list);
        var drawn = list.Commands.ToArray().Select(c => c.Source?.Name).ToList();
        Assert.True(drawn.IndexOf(MainMenuScene.SettingsPanelName) > drawn.IndexOf(MainMenuScene.DeveloperPanelName),
            "the settings panel opens behind the developer panel");
        // Its language list takes a tap where the two panels overlap.
        shell.Tap(settings.languageDropdown.ScreenRect.Center);
        Assert.True(settings.languageDropdown.IsExpanded);
        // Picks an entry first; the next tap, near the left edge of the screen, then falls outside
        // the settings panel and closes it.
        shell.Tap(settings.languageDropdown.ItemRect(0).Center);
        shell.Tap(new Vector2(60f, 540f));
        Assert.False(settings.settingsPanel.ActiveSelf);

        // Comes after the settings are closed, because while they are open a tap outside them goes
        // to closing them.
        shell.Tap(scene.Find(MainMenuScene.CloseButtonName)!.GetComponent<UIElement>()!.ScreenRect.Center);
        Assert.False(developerPanel.ActiveSelf);
    }

    /// <summary>
    /// Looks the button up in the scene active now, so it can be used again after the menu is
    /// reloaded. The number of presses comes from DeveloperButton, not from this method's name.
    /// </summary>
    private static void PressSevenTimes(ShellWorld shell)
    {
        var developerButton = shell.World.Scenes.ActiveScene!.Find(MainMenuScene.DeveloperButtonName)!.GetComponent<UIElement>()!.ScreenRect.Center;
        for (int press = 0; press < DeveloperButton.PressesToOpen; press++)
        {
            shell.Tap(developerButton);
        }
    }

    [Fact]
    public void Clearing_the_settings_takes_a_long_still_hold_and_leaves_settings_the_next_run_starts_from()
    {
        var shell = Open();
        shell.AdvanceGame(1.5);
        PressSevenTimes(shell);
        // The clear button is there from the next visit on: the first opening leaves production mode.
        shell.World.Scenes.LoadScene(MainMenuScene.Name);
        shell.AdvanceGame(1.5);
        PressSevenTimes(shell);
        var clear = shell.World.Scenes.ActiveScene!.Find("ClearSettingsButton")!;
        Assert.True(clear.ActiveInHierarchy);
        var at = clear.GetComponent<UIElement>()!.ScreenRect.Center;
        // Values written on purpose so that the clearing can be seen: the shorter presses must
        // leave them alone and the long hold must remove them.
        shell.World.Settings.SetInt(Constants.LANGUAGE, 2);
        shell.World.Settings.SetInt(MusicPlayer.MusicKey, 0);

        // Drumming and a hand resting on it as long as a child's (the monkey's longest hold is under 3.4 s).
        for (int tap = 0; tap < 20; tap++)
        {
            shell.Tap(at);
        }
        // The taps are answered with how the button works.
        Assert.True(clear.Transform.Find(MainMenuScene.HoldHintName)!.GameObject.ActiveSelf);
        shell.Down(at);
        // Half a second short of the full hold, after which both the stored value and the trace
        // must show that nothing was deleted.
        shell.Host.AdvanceReal(HoldToActivate.DefaultHoldSeconds - 0.5);
        shell.Up(at);
        Assert.Equal(2, shell.World.Settings.GetInt(Constants.LANGUAGE));
        Assert.DoesNotContain(shell.Trace.OfKind("setting"), r => r.Text("op") == "deleteAll");

        shell.Down(at);
        shell.Host.AdvanceReal(HoldToActivate.DefaultHoldSeconds + 0.1);
        // Checked with the pointer still down: the hold itself clears the settings, not the
        // release, and does so once.
        Assert.Single(shell.Trace.OfKind("setting"), r => r.Text("op") == "deleteAll");
        Assert.False(shell.World.Settings.HasKey(Constants.LANGUAGE));
        shell.Up(at);
        // Ends the first run before the second opens on the same data folder.
        shell.World.Quit();

        // What is left is a state like a first start: the next run reads it, counts its launch from zero and plays.
        var next = Open();
        next.AdvanceGame(3);
        // Counted from zero (the review check may have reset it again since: this run is out of production mode).
        Assert.InRange(next.World.Settings.GetInt(AnimalFriends.Services.InAppReviewManager.SessionCountKey), 0, 1);
        Assert.Empty(Directory.GetFiles(dataFolder, "settings.json.bad*"));
        // The next run must not bring the deleted language back by itself.
        Assert.False(next.World.Settings.HasKey(Constants.LANGUAGE));
        // The music was stored as off before the clearing, so sound here shows that the choice is
        // really gone.
        Assert.False(next.World.FindObjectOfType<MusicPlayer>()!.GetComponent<Engine.Audio.AudioSource>()!.mute);
        Assert.Equal(0, next.World.ExceptionCount);
        // Compares the messages rather than the entries, so a failure prints what was logged.
        Assert.Empty(next.World.Log.Entries.Where(e => e.Level >= LogLevel.Warning).Select(e => e.Message));
    }

    [Theory]
    [InlineData(TourDriver.SettingsPolicy)]
    [InlineData(TourDriver.DeveloperPolicy)]
    [InlineData(TourDriver.LoadingPolicy)]
    public void Each_snapshot_bot_brings_the_menu_to_the_state_it_shows(string policy)
    {
        var shell = Open();
        var world = shell.World;
        shell.Host.Driver = AutoplayRegistry.Create(policy, world)!;

        // Stops when the bot quits or at 20 s on the shell's clock, whichever comes first. The
        // result is not looked at, since the state reached is what the checks below judge.
        shell.Host.RunUntil(() => world.IsQuitting || shell.Now >= 20, maxSeconds: 30);

        Assert.Equal(0, world.ExceptionCount);
        var scene = world.Scenes.ActiveScene!;
        switch (policy)
        {
            case TourDriver.SettingsPolicy:
                Assert.True(world.FindObjectOfType<MainMenuSettings>()!.languageDropdown.IsExpanded);
                break;
            case TourDriver.DeveloperPolicy:
                Assert.True(scene.Find(MainMenuScene.DeveloperPanelName)!.ActiveSelf);
                // The developer panel alone would also be open after a first opening, so the clear
                // button's component is what shows that the bot came back for a second.
                Assert.True(world.FindObjectOfType<DebugUtilities>() is not null, "the clear button shows on the second opening");
                break;
            default:
                // This bot has to quit by itself while the menu is still the active scene; the
                // bar, more than half full but not complete, shows that it stopped in the middle
                // of loading.
                Assert.True(world.IsQuitting);
                Assert.True(scene.Find(MainMenuScene.LoadingPanelName)!.ActiveSelf);
                Assert.InRange(world.FindObjectOfType<MenuController>()!.loadingImage.fillAmount, 0.5f, 0.99f);
                break;
        }
    }
}
