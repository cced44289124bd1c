/*
 * Tests the hidden developer panel and the debugging tools on a small menu scene. Open builds that
 * scene, runs one frame and returns the shell together with the objects the tests look at. The
 * tests then press the button, move game time forward or switch the production mode, and check
 * which objects are active. The mode is shared through the GlobalSettings of the world.
 */
using AnimalFriends.Engine;
using AnimalFriends.Engine.UI;
using AnimalFriends.Services;
using AnimalFriends.Shell;

namespace AnimalFriends.Game.Tests.Shell;

public sealed class DeveloperPanelTests
{
    /// <summary>
    /// The scene builder in Open fills these in while the shell starts. Tool stays null unless the
    /// test asked for a tool outside the panel.
    /// </summary>
    private sealed class Menu
    {
        public DeveloperButton Button = null!;
        public GameObject Panel = null!;
        public GameObject ClearButton = null!;
        public GameObject? Tool;
    }

    /// <summary>
    /// A null production leaves the mode a new run starts with, which is production.
    /// </summary>
    private static (ShellWorld Shell, Menu Menu) Open(bool? production = null, bool toolOutsidePanel = false)
    {
        var menu = new Menu();
        var shell = ShellWorld.Start(scene =>
        {
            var settings = GlobalSettings.For(scene.World);
            var canvas = scene.CreateObject("Canvas");
            canvas.AddComponent<Canvas>();
            menu.Panel = canvas.CreateChild("DeveloperPanel");
            menu.Panel.AddComponent<Image>();
            var details = menu.Panel.CreateChild("Details").AddComponent<TextLabel>();
            menu.ClearButton = menu.Panel.CreateChild("ClearSettings");
            menu.ClearButton.AddComponent<Button>();
            menu.ClearButton.AddComponent<DebugUtilities>().globalSettings = settings;
            // The panel starts closed, so the tool on the clear button first comes to life when
            // the panel opens.
            menu.Panel.SetActive(false);
            if (toolOutsidePanel)
            {
                menu.Tool = canvas.CreateChild("Tool");
                menu.Tool.AddComponent<DebugUtilities>().globalSettings = settings;
            }

            menu.Button = canvas.CreateChild("DeveloperButton").AddComponent<DeveloperButton>();
            menu.Button.developerPanel = menu.Panel;
            menu.Button.details = details;
            menu.Button.globalSettings = settings;
        }, world =>
        {
            world.Application.Version = "3.1.4";
            if (production is bool value)
            {
                // The mode must be set before the tools in the scene start, as each decides just
                // once whether to show itself.
                GlobalSettings.For(world).IsProduction = value;
            }
        });
        shell.Frames(1);
        return (shell, menu);
    }

    /// <summary>
    /// Seven presses span six gaps: at 0.6 s that is 3.6 s, inside the window, and at 5/6 s it is 5
    /// s, so the first press's reset comes before the seventh press.
    /// </summary>
    [Theory]
    [InlineData(6, 0.3, false)]
    [InlineData(7, 0.3, true)]
    [InlineData(7, 0.6, true)]
    [InlineData(7, 5.0 / 6, false)]
    public void Seven_presses_within_four_seconds_open_the_panel(int presses, double spacing, bool opens)
    {
        var (shell, menu) = Open();
        double first = shell.Now;

        for (int i = 0; i < presses; i++)
        {
            if (i > 0)
            {
                shell.AdvanceGame(spacing);
            }
            menu.Button.DeveloperButtonPress();
        }

        var settings = GlobalSettings.For(shell.World);
        Assert.Equal(opens, menu.Panel.ActiveSelf);
        // Opening the panel also leaves production mode; a series that falls short changes
        // neither.
        Assert.Equal(!opens, settings.IsProduction);
        Assert.Equal(opens ? "3.1.4" : "", menu.Button.details.text);
        if (opens)
        {
            Assert.Equal(0, menu.Button.ButtonPressCount);
        }
        // The extra 0.05 s steps just past the reset. When the series itself took longer than
        // that, there is nothing left to wait for and the check is skipped.
        double firstReset = first + DeveloperButton.PressWindowSeconds + 0.05;
        if (firstReset > shell.Now)
        {
            // The first press's reset clears whatever the series counted.
            shell.AdvanceGame(firstReset - shell.Now);
            // Six presses at 0.3 s end after 1.5 s, yet the reset counts from the first press and
            // not from the last.
            Assert.Equal(0, menu.Button.ButtonPressCount);
        }
    }

    [Fact]
    public void The_clear_button_inside_the_panel_hides_itself_when_the_first_opening_creates_it()
    {
        var (shell, menu) = Open();

        for (int i = 0; i < DeveloperButton.PressesToOpen; i++)
        {
            menu.Button.DeveloperButtonPress();
        }
        shell.Frames(1);

        Assert.True(menu.Panel.ActiveSelf);
        Assert.False(GlobalSettings.For(shell.World).IsProduction);
        // The button is hidden although production is off by now: its tool decided while the mode
        // was still production, so the panel has to be activated before the mode changes.
        Assert.False(menu.ClearButton.ActiveSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_debugging_tool_shows_itself_only_outside_production_and_decides_once(bool production)
    {
        var (shell, menu) = Open(production, toolOutsidePanel: true);
        Assert.Equal(!production, menu.Tool!.ActiveSelf);

        // Flipping the mode after the tool has decided must not show or hide it.
        GlobalSettings.For(shell.World).IsProduction = !production;
        shell.Frames(1);

        Assert.Equal(!production, menu.Tool.ActiveSelf);
    }

    [Fact]
    public void Clearing_deletes_every_stored_setting()
    {
        // Outside production the tool stays active, and it sits outside the panel, so the panel
        // need not be opened first.
        var (shell, menu) = Open(production: false, toolOutsidePanel: true);
        var world = shell.World;
        world.Settings.SetInt("Language", 2);
        world.Settings.SetInt(MusicPlayer.MusicKey, 0);
        world.Settings.SetInt("session_count", 5);

        menu.Tool!.GetComponent<DebugUtilities>()!.ClearStoredSettings();

        // HasKey is asked because a stored 0, as under the music key, has to be told apart from a
        // deleted entry.
        Assert.False(world.Settings.HasKey("Language"));
        Assert.False(world.Settings.HasKey(MusicPlayer.MusicKey));
        Assert.False(world.Settings.HasKey("session_count"));
    }
}
