/*
 * Lets MonkeyDriver press its way through the game's scenes and checks that the world counts no
 * exception meanwhile. The scene tests put a TestHost around a seeded World, install the desktop
 * services on a temporary folder, register the scenes, start one and advance game time in steps.
 * The two panel tests also steer the run between steps, bringing the monkey back to a panel or
 * scene, and afterwards read pointer, setting and scene records from the trace. The last test
 * turns the check round: a component leaks objects, and the run has to report it.
 */
using AnimalFriends.Content.Autoplay;
using AnimalFriends.Content.Modules;
using AnimalFriends.Content.Scenes;
using AnimalFriends.Engine;
using AnimalFriends.Engine.Hosting;
using AnimalFriends.Engine.Platform.Services;
using AnimalFriends.Shell;
using AnimalFriends.Core;
using AnimalFriends.Services;

namespace AnimalFriends.Game.Tests.Shell;

/// <summary>The monkey bot in every scene of the module list: nothing it does may throw, and it gets around.</summary>
public sealed class MonkeyTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of this class for every test case, so each case writes to a
    /// folder of its own, which Dispose then removes with its contents.
    /// </summary>
    private readonly string dataFolder = Directory.CreateTempSubdirectory("af-monkey").FullName;

    public void Dispose() => Directory.Delete(dataFolder, recursive: true);

    /// <summary>
    /// One theory case per module name, so a module added to the list is covered without a change
    /// here.
    /// </summary>
    public static TheoryData<string> Scenes => new(GameModules.All.Select(m => m.Name));

    /// <summary>
    /// The driver is set before Start, so the monkey is in place from the scene's first frame.
    /// Recording is off, so tests built on this helper look at the exception count, the log and the
    /// active scene, not at traced records.
    /// </summary>
    private TestHost Monkey(string scene, int seed)
    {
        var host = new TestHost(new World(new WorldOptions { VisualSeed = seed }), recordTrace: false);
        DesktopServices.Install(host.World, dataFolder);
        SceneRegistry.RegisterAll(host.World);
        host.Driver = MonkeyDriver.Create(host.World);
        host.Start(scene);
        return host;
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void A_minute_of_monkey_in_any_scene_throws_nothing(string scene)
    {
        var host = Monkey(scene, seed: 7);
        host.AdvanceGame(60);
        Assert.Equal(0, host.World.ExceptionCount);
        Assert.Contains(host.World.Log.Entries, e => e.Tag == MonkeyDriver.LogTag && e.Message.StartsWith("live: "));
        host.World.Quit();
    }

    [Fact]
    public void From_the_menu_the_monkey_reaches_the_games_and_comes_back()
    {
        var host = Monkey(MainMenuScene.Name, seed: 3);
        var seen = new HashSet<string>();
        // Fifteen minutes of game time, sampled once a second: a scene entered and left between
        // two samples is missed. The menu counts as one of the names, so three names mean at least
        // two other scenes.
        for (int second = 0; second < 900; second++)
        {
            host.AdvanceGame(1);
            seen.Add(host.World.Scenes.ActiveScene!.Name);
        }
        Assert.Equal(0, host.World.ExceptionCount);
        Assert.Contains(MainMenuScene.Name, seen);
        Assert.True(seen.Count >= 3, string.Join(", ", seen));
    }

    [Fact]
    public void The_monkey_presses_the_developer_panels_clear_button_but_never_holds_it_long_enough_to_clear()
    {
        var host = new TestHost(new World(new WorldOptions { VisualSeed = 5 }));
        DesktopServices.Install(host.World, dataFolder);
        SceneRegistry.RegisterAll(host.World);
        host.Start(MainMenuScene.Name);
        host.AdvanceGame(1);
        OpenDeveloperPanel(host);
        // Something to lose: this 3 is read back at the end, so a clear of the settings would show
        // there as well as in the trace.
        host.World.Settings.SetInt(Constants.LANGUAGE, 3);
        host.Driver = MonkeyDriver.Create(host.World);
        // Twenty minutes in front of the open panel: brought back to it whenever the monkey closes it or leaves.
        for (int second = 0; second < 1200; second++)
        {
            host.AdvanceGame(1);
            if (host.World.Scenes.ActiveScene!.Name != MainMenuScene.Name)
            {
                // The menu gets a second to come up before OpenDeveloperPanel searches the active
                // scene for the panel.
                host.World.Scenes.LoadScene(MainMenuScene.Name);
                host.AdvanceGame(1);
            }
            OpenDeveloperPanel(host);
        }

        int presses = host.Traced("pointer").Count(r => r.Text("phase") == "down" && r.Text("target") == "ClearSettingsButton");
        // The lower bound gives the next two checks their meaning, since a monkey that hardly
        // touched the button would pass them without proving anything.
        Assert.True(presses >= 20, $"the monkey pressed the clear button only {presses} times");
        Assert.DoesNotContain(host.Traced("setting"), r => r.Text("op") == "deleteAll");
        Assert.Equal(3, host.World.Settings.GetInt(Constants.LANGUAGE));
        Assert.Equal(0, host.World.ExceptionCount);
        host.World.Quit();
    }

    [Fact]
    public void The_monkey_at_the_open_settings_panel_and_in_the_rest_never_gets_into_the_grown_ups_corner()
    {
        var host = new TestHost(new World(new WorldOptions { VisualSeed = 6 }));
        DesktopServices.Install(host.World, dataFolder);
        SceneRegistry.RegisterAll(host.World);
        var world = host.World;
        var menuGames = GameModules.MenuGames.Select(m => m.Name).ToList();
        RestTime.SetLimitMinutes(world, 30);
        HiddenGames.SetHidden(world, menuGames, AnimalFoodsScene.Name, hide: true);
        host.Start(MainMenuScene.Name);
        host.AdvanceGame(1);
        host.Driver = MonkeyDriver.Create(world);

        // Ten minutes in front of the open settings panel, brought back to it whenever the monkey closes it or leaves.
        for (int second = 0; second < 600; second++)
        {
            host.AdvanceGame(1);
            if (world.Scenes.ActiveScene!.Name != MainMenuScene.Name)
            {
                world.Scenes.LoadScene(MainMenuScene.Name);
                host.AdvanceGame(1);
            }
            // Switches the panel on directly, without a tap on its opener, and does nothing when
            // no MainMenuSettings is found.
            world.FindObjectOfType<MainMenuSettings>()?.settingsPanel.SetActive(true);
        }
        // Then ten minutes in the rest, whose gear is the other door.
        PlayProgress.For(world).AddPlayTime(FindAnimalScene.Name, 1800);
        // The 1800 seconds just added are the whole 30-minute limit set at the start. The scene
        // check comes before the advance here, so the first pass already asks for the rest.
        for (int second = 0; second < 600; second++)
        {
            if (world.Scenes.ActiveScene!.Name != RestScene.Name)
            {
                world.Scenes.LoadScene(RestScene.Name);
            }
            host.AdvanceGame(1);
        }

        int Presses(string target) => host.Traced("pointer").Count(r => r.Text("phase") == "down" && r.Text("target") == target);
        Assert.True(Presses(MainMenuScene.GrownUpsButtonName) >= 10, $"the monkey pressed the grown-ups' button only {Presses(MainMenuScene.GrownUpsButtonName)} times");
        Assert.True(Presses(RestScene.GearName) >= 10, $"the monkey pressed the rest's gear only {Presses(RestScene.GearName)} times");
        Assert.DoesNotContain(host.Traced("scene"), r => r.Text("name") == ParentsCornerScene.Name);
        // Both values must still be the ones set at the start, which would also reveal a change
        // made by a way other than the corner's scene.
        Assert.Equal(30, RestTime.LimitMinutes(world));
        Assert.Equal(new[] { AnimalFoodsScene.Name }, HiddenGames.Read(world));
        Assert.Equal(0, world.ExceptionCount);
        world.Quit();
    }

    // Opened once, the panel leaves production mode: from the next visit of the menu on it has its clear button.
    private static void OpenDeveloperPanel(TestHost host)
    {
        // An open panel is left alone, so the caller can repeat this every second without adding
        // presses.
        if (host.World.Scenes.ActiveScene!.Find(MainMenuScene.DeveloperPanelName) is { ActiveSelf: true })
        {
            return;
        }
        if (host.World.FindObjectOfType<DeveloperButton>() is not { } developer)
        {
            return;
        }
        for (int press = 0; press < DeveloperButton.PressesToOpen; press++)
        {
            developer.DeveloperButtonPress();
        }
    }

    private sealed class Marker : Component
    {
    }

    private sealed class Leak : Component
    {
        protected override void Update()
        {
            // Nothing destroys these objects, so the count climbs by 200 with every update: ten
            // updates leave 2000.
            for (int i = 0; i < 200; i++)
            {
                World.CreateObject("leaked").AddComponent<Marker>();
            }
        }
    }

    /// <summary>
    /// Runs one second past two sampling intervals, so growth can be seen across samples. The count
    /// must be exactly 1: a missed leak gives 0, and a complaint repeated at a later sample would
    /// give more.
    /// </summary>
    [Fact]
    public void Live_objects_that_grow_without_bound_fail_the_run()
    {
        var host = new TestHost(new World(), recordTrace: false);
        host.Register("Leaky", scene => scene.CreateObject("Tap").AddComponent<Leak>());
        host.Driver = new MonkeyDriver(1);
        host.Start("Leaky");
        host.AdvanceGame(MonkeyDriver.SampleSeconds * 2 + 1);
        Assert.Equal(1, host.World.ExceptionCount);
    }
}
