using System.Collections;
using System.Numerics;
using AnimalFriends.Content.Modules;
using AnimalFriends.Content.Scenes;
using AnimalFriends.Core;
using AnimalFriends.Engine;
using AnimalFriends.Engine.Hosting;
using AnimalFriends.Engine.Input;
using AnimalFriends.Engine.Scenes;
using AnimalFriends.Engine.UI;
using AnimalFriends.Shell;

namespace AnimalFriends.Content.Autoplay;

/// <summary>
/// The "tour" bot, our end-to-end smoke test: from the menu it opens every game of the menu through its
/// button, lets the game's own bot play it for <see cref="PlaySeconds"/>, goes home with the home button,
/// opens each side scene once from the developer panel for <see cref="SidePlaySeconds"/>, then opens the settings with a long press, picks every language, mutes and unmutes the music, closes
/// the panel with a tap outside it, visits the grown-ups' corner from the settings and ends the run. Everything goes through pointer events, as a person
/// would use the menu. A step that does not have the expected effect is reported as an error, so the run
/// fails. The snapshot variants stop at one state of the menu so that it can be looked at.
/// </summary>
public sealed class TourDriver : IFrameDriver
{
    public const string Policy = "tour";
    public const string SettingsPolicy = "tour-settings";
    public const string DeveloperPolicy = "tour-developer";
    public const string LoadingPolicy = "tour-loading";
    public const string ParentsPolicy = "tour-parents";
    public const string LogTag = "tour";

    /// <summary>How long each game is played.</summary>
    public const double PlaySeconds = 45;

    /// <summary>How long each side scene of the developer panel is played.</summary>
    public const double SidePlaySeconds = 15;

    /// <summary>A press that opens the settings: comfortably longer than the long press.</summary>
    public const double LongPressSeconds = 1.5;

    // Left of the settings panel and clear of every menu button.
    private static readonly Vector2 OutsideEverything = new(60f, 540f);

    private readonly Stack<IEnumerator> steps = new();
    private readonly World world;
    private readonly Func<World, IFrameDriver?> gamePlayer;
    private double playSeconds = PlaySeconds;
    private IFrameDriver? player;

    private TourDriver(World world, Func<World, IFrameDriver?> gamePlayer)
    {
        this.world = world;
        this.gamePlayer = gamePlayer;
    }

    /// <summary>The whole tour; <paramref name="gamePlayer"/> makes the bot that plays each game (null: nobody plays).</summary>
    public static TourDriver Full(World world, Func<World, IFrameDriver?> gamePlayer)
    {
        var tour = new TourDriver(world, gamePlayer);
        tour.steps.Push(tour.FullTour());
        return tour;
    }

    /// <summary>
    /// <paramref name="trips"/> trips from the menu into a game and home again, through the games of
    /// <paramref name="games"/> in turn, each played for <paramref name="seconds"/>; <paramref name="tripDone"/> hears the
    /// trip's number once the menu is back and settled, then the run ends. For watching what a scene change leaves behind.
    /// </summary>
    public static TourDriver RoundTrips(World world, Func<World, IFrameDriver?> gamePlayer, IReadOnlyList<string> games, int trips, double seconds,
        Action<int> tripDone)
    {
        var tour = new TourDriver(world, gamePlayer) { playSeconds = seconds };
        tour.steps.Push(tour.RoundTripTour(games, trips, tripDone));
        return tour;
    }

    /// <summary>Opens the settings panel with its language list expanded, and stays there.</summary>
    public static TourDriver SettingsSnapshot(World world)
    {
        var tour = new TourDriver(world, _ => null);
        tour.steps.Push(tour.SettingsSnapshotTour());
        return tour;
    }

    /// <summary>Opens the developer panel (twice, so that its clear button shows), and stays there.</summary>
    public static TourDriver DeveloperSnapshot(World world)
    {
        var tour = new TourDriver(world, _ => null);
        tour.steps.Push(tour.DeveloperSnapshotTour());
        return tour;
    }

    /// <summary>Opens the grown-ups' corner from the settings panel, and stays there.</summary>
    public static TourDriver ParentsSnapshot(World world)
    {
        var tour = new TourDriver(world, _ => null);
        tour.steps.Push(tour.ParentsSnapshotTour());
        return tour;
    }

    /// <summary>
    /// Opens a game behind a load slowed down on purpose, and ends the run while its bar is half full
    /// (the last frame, which a screenshot keeps, shows the loading panel).
    /// </summary>
    public static TourDriver LoadingSnapshot(World world)
    {
        var tour = new TourDriver(world, _ => null);
        tour.steps.Push(tour.LoadingSnapshotTour());
        return tour;
    }

    /// <summary>True once the tour has run its last step.</summary>
    public bool IsFinished => steps.Count == 0;

    public void BeforeFrame(World world)
    {
        player?.BeforeFrame(world);
        // Run the script up to its next frame wait; nested steps are pushed and popped as they finish.
        while (steps.Count > 0)
        {
            var step = steps.Peek();
            bool more;
            try
            {
                more = step.MoveNext();
            }
            catch (Exception ex)
            {
                world.ReportException(ex, LogTag);
                steps.Clear();
                return;
            }
            if (!more)
            {
                steps.Pop();
            }
            else if (step.Current is IEnumerator nested)
            {
                steps.Push(nested);
            }
            else
            {
                return;
            }
        }
    }

    private IEnumerator FullTour()
    {
        yield return MenuReady();
        foreach (var game in GameModules.MenuGames)
        {
            yield return VisitGame(game.Name);
        }
        foreach (var side in GameModules.DeveloperPanelScenes)
        {
            yield return VisitSideScene(side.Name);
        }
        yield return SettingsTour();
        yield return ParentsCornerTour();
        world.Log.Log("The tour is over", LogTag);
        world.Quit();
    }

    private IEnumerator RoundTripTour(IReadOnlyList<string> games, int trips, Action<int> tripDone)
    {
        yield return MenuReady();
        for (int trip = 1; trip <= trips && games.Count > 0; trip++)
        {
            yield return VisitGame(games[(trip - 1) % games.Count]);
            tripDone(trip);
        }
        world.Quit();
    }

    private IEnumerator VisitGame(string sceneName)
    {
        world.Log.Log($"Opening {sceneName}", LogTag);
        yield return Click(MenuObject(MainMenuScene.ButtonName(sceneName)));
        yield return PlayAndComeHome(sceneName, playSeconds, "from its menu button");
    }

    private IEnumerator VisitSideScene(string sceneName)
    {
        world.Log.Log($"Opening {sceneName} from the developer panel", LogTag);
        var panel = MenuObject(MainMenuScene.DeveloperPanelName);
        var button = MenuObject(MainMenuScene.DeveloperButtonName);
        for (int press = 0; press < DeveloperButton.PressesToOpen && !panel.ActiveSelf; press++)
        {
            yield return Click(button);
        }
        Expect(panel.ActiveSelf, "seven presses did not open the developer panel");
        yield return Click(MenuObject(MainMenuScene.ButtonName(sceneName)));
        yield return PlayAndComeHome(sceneName, SidePlaySeconds, "from the developer panel");
    }

    private IEnumerator PlayAndComeHome(string sceneName, double seconds, string openedFrom)
    {
        yield return Until(() => ActiveSceneIs(sceneName), 20, $"{sceneName} did not open {openedFrom}");
        if (!ActiveSceneIs(sceneName))
        {
            yield break;
        }

        player = gamePlayer(world);
        yield return Seconds(seconds);
        player = null;
        if (world.Input.IsPointerHeld)
        {
            world.Input.QueuePointer(PointerPhase.Up, world.Input.PointerPosition);
            yield return null;
        }

        var home = world.FindObjectOfType<HomeButton>();
        if (home is null)
        {
            Fail($"{sceneName} has no home button");
            world.Scenes.LoadScene(MainMenuScene.Name);
        }
        else
        {
            yield return Click(home.GameObject);
        }
        yield return Until(MenuIsOpen, 10, $"the home button of {sceneName} did not bring the menu back");
        yield return MenuReady();
    }

    private IEnumerator SettingsTour()
    {
        var settings = world.FindObjectOfType<MainMenuSettings>();
        if (settings is null)
        {
            Fail("the menu has no settings");
            yield break;
        }
        yield return OpenSettings(settings);

        // Every language once, ending on the one we started from, so each pick is a change.
        var dropdown = settings.languageDropdown;
        int first = dropdown.value;
        for (int step = 1; step <= LanguageDropDown.LanguageCount; step++)
        {
            int index = (first + step) % LanguageDropDown.LanguageCount;
            yield return Click(dropdown.GameObject);
            Expect(dropdown.IsExpanded, "the language list did not open");
            yield return Seconds(0.4);
            yield return Tap(dropdown.ItemRect(index).Center);
            yield return Seconds(0.6);
            Expect(world.Settings.GetInt(Constants.LANGUAGE, -1) == index,
                $"picking {dropdown.options[index]} did not store language {index}");
        }

        var music = world.FindObjectOfType<MuteUnmuteButtonContainer>();
        if (music is null)
        {
            Fail("the settings panel has no music buttons");
        }
        else
        {
            if (!music.muteMusicButton.GameObject.ActiveSelf)
            {
                yield return Click(music.unmuteMusicButton.GameObject);
                yield return Seconds(0.5);
            }
            yield return Click(music.muteMusicButton.GameObject);
            yield return Seconds(0.5);
            Expect(world.Settings.GetInt(MusicPlayer.MusicKey, -1) == 0, "the mute button did not store \"Music\" = 0");
            yield return Click(music.unmuteMusicButton.GameObject);
            yield return Seconds(0.5);
            Expect(world.Settings.GetInt(MusicPlayer.MusicKey, -1) == 1, "the unmute button did not store \"Music\" = 1");
        }

        yield return Tap(OutsideEverything);
        Expect(!settings.settingsPanel.ActiveSelf, "a tap outside did not close the settings panel");
        yield return Seconds(1);
    }

    private IEnumerator OpenSettings(MainMenuSettings settings)
    {
        var button = MenuObject(MainMenuScene.SettingsButtonName);
        var at = Centre(button);
        world.Input.QueuePointer(PointerPhase.Down, at);
        yield return Seconds(LongPressSeconds);
        world.Input.QueuePointer(PointerPhase.Up, at);
        yield return null;
        Expect(settings.settingsPanel.ActiveSelf, "a long press did not open the settings panel");
        yield return Seconds(0.5);
    }

    private IEnumerator OpenParentsCorner()
    {
        var settings = world.FindObjectOfType<MainMenuSettings>();
        if (settings is null)
        {
            Fail("the menu has no settings");
            yield break;
        }
        yield return OpenSettings(settings);
        // The door opens only when held still for its whole hold.
        var at = Centre(MenuObject(MainMenuScene.GrownUpsButtonName));
        world.Input.QueuePointer(PointerPhase.Down, at);
        yield return Seconds(HoldToActivate.DefaultHoldSeconds + 0.3);
        world.Input.QueuePointer(PointerPhase.Up, at);
        yield return Until(() => ActiveSceneIs(ParentsCornerScene.Name), 10, "the grown-ups' button did not open the corner");
    }

    /// <summary>Into the grown-ups' corner through the settings, and home again.</summary>
    private IEnumerator ParentsCornerTour()
    {
        world.Log.Log("Opening the grown-ups' corner", LogTag);
        yield return OpenParentsCorner();
        yield return Seconds(2);
        if (world.FindObjectOfType<HomeButton>() is { } home)
        {
            yield return Click(home.GameObject);
        }
        else
        {
            Fail("the grown-ups' corner has no home button");
        }
        yield return Until(MenuIsOpen, 10, "the home button of the grown-ups' corner did not bring the menu back");
        yield return MenuReady();
    }

    private IEnumerator ParentsSnapshotTour()
    {
        yield return MenuReady();
        yield return OpenParentsCorner();
    }

    private IEnumerator SettingsSnapshotTour()
    {
        yield return MenuReady();
        var settings = world.FindObjectOfType<MainMenuSettings>();
        if (settings is null)
        {
            Fail("the menu has no settings");
            yield break;
        }
        yield return OpenSettings(settings);
        yield return Click(settings.languageDropdown.GameObject);
        Expect(settings.languageDropdown.IsExpanded, "the language list did not open");
    }

    private IEnumerator DeveloperSnapshotTour()
    {
        // The clear button decides once, when the panel first shows, and the first opening is still in
        // production mode; so open the panel, come back to the menu, and open it again to see it.
        for (int visit = 0; visit < 2; visit++)
        {
            if (visit > 0)
            {
                world.Scenes.LoadScene(MainMenuScene.Name);
                yield return null;
            }
            yield return MenuReady();
            var button = MenuObject(MainMenuScene.DeveloperButtonName);
            for (int press = 0; press < DeveloperButton.PressesToOpen; press++)
            {
                yield return Click(button);
            }
            Expect(MenuObject(MainMenuScene.DeveloperPanelName).ActiveSelf, "seven presses did not open the developer panel");
        }
    }

    private IEnumerator LoadingSnapshotTour()
    {
        yield return MenuReady();
        world.Scenes.Preparer = new SlowPreparer(world.Scenes.Preparer);
        string target = GameModules.MenuGames.FirstOrDefault()?.Name ?? MainMenuScene.Name;
        var menu = world.FindObjectOfType<MenuController>()!;
        if (target == MainMenuScene.Name)
        {
            // No game in this build yet: reload the menu itself behind the loading panel.
            menu.StartRoutine(menu.ShowLoadingProgress(target));
        }
        else
        {
            yield return Click(MenuObject(MainMenuScene.ButtonName(target)));
        }
        var bar = menu.loadingImage;
        yield return Until(() => bar.fillAmount >= 0.5f, 10, "the loading bar did not fill");
        world.Quit();
    }

    private IEnumerator MenuReady()
    {
        yield return Until(MenuIsOpen, 10, "the menu did not open");
        // Let every panel finish its entry before pressing anything.
        yield return Seconds(MenuController.PanelStaggerSeconds * GameModules.MenuGames.Count() + 0.6);
    }

    private bool MenuIsOpen() => ActiveSceneIs(MainMenuScene.Name) && world.FindObjectOfType<MenuController>() is not null;

    private bool ActiveSceneIs(string name) => world.Scenes.ActiveScene?.Name == name;

    private GameObject MenuObject(string name) =>
        world.Scenes.ActiveScene?.Find(name) ?? throw new InvalidOperationException($"The menu has no {name}.");

    private static Vector2 Centre(GameObject target) =>
        (target.GetComponent<UIElement>() ?? throw new InvalidOperationException($"{target.Name} is not a UI control.")).ScreenRect.Center;

    private IEnumerator Click(GameObject target) => Tap(Centre(target));

    private IEnumerator Tap(Vector2 at)
    {
        world.Input.QueuePointer(PointerPhase.Down, at);
        yield return null;
        world.Input.QueuePointer(PointerPhase.Up, at);
        yield return null;
    }

    private IEnumerator Seconds(double seconds)
    {
        double until = world.Time.Time + seconds;
        while (world.Time.Time + 1e-9 < until)
        {
            yield return null;
        }
    }

    private IEnumerator Until(Func<bool> condition, double timeoutSeconds, string failure)
    {
        double until = world.Time.Time + timeoutSeconds;
        while (!condition())
        {
            if (world.Time.Time >= until)
            {
                Fail(failure);
                yield break;
            }
            yield return null;
        }
    }

    private void Expect(bool holds, string failure)
    {
        if (!holds)
        {
            Fail(failure);
        }
    }

    private void Fail(string failure) => world.ReportException(new InvalidOperationException("Tour: " + failure + "."), LogTag);

    /// <summary>Adds idle steps to every load so that the loading panel stays up long enough to be seen.</summary>
    private sealed class SlowPreparer(IScenePreparer? inner) : IScenePreparer
    {
        private const int ExtraSteps = 240;

        public IReadOnlyList<Action> PrepareSteps(Scene scene)
        {
            var result = new List<Action>(inner?.PrepareSteps(scene) ?? Array.Empty<Action>());
            for (int i = 0; i < ExtraSteps; i++)
            {
                result.Add(() => { });
            }
            return result;
        }
    }
}
