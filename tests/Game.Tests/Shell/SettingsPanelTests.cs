/*
 * Checks the settings part of the main menu: the long press that opens the panel, the tap that
 * closes it, the language list and the rating button. Open builds a small menu scene in code,
 * starts it through ShellWorld and returns the shell with the objects a test needs. Tests then
 * call MainMenuSettings directly or tap screen points, move the clock, and compare active objects,
 * label texts, stored settings, analytics events and traced URLs. A test that needs a world opens
 * its own, so no state passes between them.
 */
using System.Numerics;
using AnimalFriends.Core;
using AnimalFriends.Engine;
using AnimalFriends.Engine.UI;
using AnimalFriends.Shell;

namespace AnimalFriends.Game.Tests.Shell;

public sealed class SettingsPanelTests
{
    // The panel covers the middle of the reference screen; the list opens below its dropdown.
    private static readonly Vector2 InsidePanel = new(1200, 700);
    /// <summary>
    /// A 1000 by 700 panel centred on a 1920 by 1080 screen spans x 460 to 1460 and y 190 to 890,
    /// so (150, 150) misses it. The inside point has x 1200, to the right of the 400 wide dropdown,
    /// which ends at 1160.
    /// </summary>
    private static readonly Vector2 OutsidePanel = new(150, 150);

    /// <summary>
    /// Filled in while Open builds the scene; the fields are null until then.
    /// </summary>
    private sealed class Menu
    {
        public MainMenuSettings Settings = null!;
        public GameObject Panel = null!;
        public GameObject Hint = null!;
        public Dropdown Dropdown = null!;
        public TextLabel Label = null!;
        public TextLabel HiddenLabel = null!;
    }

    private static (ShellWorld Shell, Menu Menu) Open(Action<World>? beforeStart = null)
    {
        var menu = new Menu();
        var shell = ShellWorld.Start(scene =>
        {
            var canvas = scene.CreateObject("Canvas");
            canvas.AddComponent<Canvas>();
            menu.Label = Labelled(canvas.CreateChild("Title"));
            var hidden = canvas.CreateChild("HiddenTitle");
            menu.HiddenLabel = Labelled(hidden);
            hidden.SetActive(false);

            menu.Panel = canvas.CreateChild("SettingsPanel");
            menu.Panel.AddComponent<Image>().size = new Vector2(1000, 700);
            var list = menu.Panel.CreateChild("Language");
            menu.Dropdown = list.AddComponent<Dropdown>();
            menu.Dropdown.anchoredPosition = new Vector2(0, 200);
            menu.Dropdown.size = new Vector2(400, 80);
            menu.Dropdown.options = LanguageDropDown.LanguageOptions();
            list.AddComponent<LanguageDropDown>();
            menu.Panel.SetActive(false);

            menu.Hint = canvas.CreateChild("Hint");
            menu.Hint.AddComponent<TextLabel>();
            menu.Hint.SetActive(false);

            menu.Settings = scene.CreateObject("Settings").AddComponent<MainMenuSettings>();
            menu.Settings.settingsPanel = menu.Panel;
            menu.Settings.longPressWarning = menu.Hint;
            menu.Settings.languageDropdown = menu.Dropdown;
            // Joins the dropdown to ChangeLanguage, so a raised value change is stored and
            // reported; the tests on picking and on silent display both depend on it.
            menu.Dropdown.onValueChanged.AddListener(menu.Settings.ChangeLanguage);
        }, beforeStart);
        shell.Frames(1);
        return (shell, menu);
    }

    /// <summary>
    /// Gives each language a different word, so the label's text alone tells which translation is
    /// showing.
    /// </summary>
    private static TextLabel Labelled(GameObject go)
    {
        var label = go.AddComponent<TextLabel>();
        var translator = go.AddComponent<Translator>();
        translator.English = "Music";
        translator.French = "Musique";
        translator.Spanish = "Música";
        translator.German = "Musik";
        return label;
    }

    [Theory]
    [InlineData(0.5, false)]
    [InlineData(1.1, false)]
    [InlineData(1.5, true)]
    public void A_press_opens_the_panel_only_when_held_long_enough(double holdSeconds, bool opens)
    {
        var (shell, menu) = Open();
        double pressedAt = shell.Now;
        menu.Settings.OnButtonPressed();
        // Stops at least 0.05 s short of the limit, so even the 1.5 s hold is first seen with the
        // panel still closed.
        shell.AdvanceGame(Math.Min(holdSeconds, MainMenuSettings.LongPressSeconds - 0.05));
        Assert.False(menu.Panel.ActiveSelf);

        // Measured from the press on the game clock, so any frame rounding in the first advance is
        // not added to the hold.
        shell.AdvanceGame(pressedAt + holdSeconds - shell.Now);
        Assert.Equal(opens, menu.Panel.ActiveSelf);
        menu.Settings.OnButtonReleased();
        shell.Frames(1);

        Assert.Equal(opens, menu.Panel.ActiveSelf);
        Assert.Equal(!opens, menu.Hint.ActiveSelf);
        Assert.Equal(opens ? 1 : 0, shell.Analytics.Named(MainMenuSettings.OpenSettingsEvent).Count());

        // The stopped routine must not open the panel later, and the hint goes 3 s after the release.
        shell.AdvanceGame(MainMenuSettings.LongPressWarningSeconds - 0.1);
        Assert.Equal(!opens, menu.Hint.ActiveSelf);
        shell.AdvanceGame(0.2);
        Assert.False(menu.Hint.ActiveSelf);
        Assert.Equal(opens, menu.Panel.ActiveSelf);
        // Counts events of every name, so a short press must send nothing at all, not merely no
        // open event.
        Assert.Equal(opens ? 1 : 0, shell.Analytics.Events.Count);
    }

    [Theory]
    [InlineData(false, false, false)]
    [InlineData(false, true, true)]
    [InlineData(true, false, true)]
    [InlineData(true, true, true)]
    public void A_tap_closes_the_panel_only_outside_it_with_the_list_closed(bool tapInside, bool listExpanded, bool staysOpen)
    {
        var (shell, menu) = Open();
        menu.Panel.SetActive(true);
        shell.Frames(1);
        if (listExpanded)
        {
            menu.Dropdown.Show();
        }

        shell.Tap(tapInside ? InsidePanel : OutsidePanel);

        Assert.Equal(staysOpen, menu.Panel.ActiveSelf);
    }

    [Theory]
    [InlineData(2, "Musique", "French")]
    [InlineData(6, "Música", "Spanish")]
    [InlineData(0, "Music", "English")]
    [InlineData(9, "Music", "English")]
    public void Changing_the_language_stores_it_switches_visible_labels_at_once_and_reports_it(int index, string text, string reported)
    {
        // Stored before the scene starts, so the label begins in German and every row has to
        // change it.
        var (shell, menu) = Open(world => world.Settings.SetInt(Constants.LANGUAGE, 1));
        Assert.Equal("Musik", menu.Label.text);

        menu.Settings.ChangeLanguage(index);

        // The index is kept as given: 9 stays 9 in the settings although the label and the report
        // both give English.
        Assert.Equal(index, shell.World.Settings.GetInt(Constants.LANGUAGE));
        Assert.Equal(text, menu.Label.text);
        var sent = Assert.Single(shell.Analytics.Named(MainMenuSettings.LanguageChangeEvent));
        Assert.Equal(reported, sent.Parameters[MainMenuSettings.LanguageParameter]);

        // A label that was hidden takes the new language when it shows.
        menu.HiddenLabel.GameObject.SetActive(true);
        // No frame runs after SetActive, so the text must be right as soon as the object becomes
        // active.
        Assert.Equal(text, menu.HiddenLabel.text);
    }

    [Fact]
    public void Picking_a_language_from_the_list_goes_through_the_value_change()
    {
        var (shell, menu) = Open();
        menu.Panel.SetActive(true);
        shell.Frames(1);
        var control = menu.Dropdown.ScreenRect;
        shell.Tap(new Vector2(control.X + control.Width / 2, control.Y + control.Height / 2));
        Assert.True(menu.Dropdown.IsExpanded);

        // Read once the list is open; item 2 is French, matching the index that ChangeLanguage
        // stores.
        var french = menu.Dropdown.ItemRect(2);
        shell.Tap(new Vector2(french.X + french.Width / 2, french.Y + french.Height / 2));

        Assert.Equal(2, shell.World.Settings.GetInt(Constants.LANGUAGE));
        Assert.Equal("Musique", menu.Label.text);
        Assert.True(menu.Panel.ActiveSelf);
    }

    [Theory]
    [InlineData(null, 0)]
    [InlineData(4, 4)]
    public void The_list_shows_the_stored_language_without_reporting_a_change(int? stored, int shown)
    {
        var (shell, menu) = Open(world =>
        {
            // A null row leaves the key unset, which covers a start with no stored language: the
            // list then shows index 0.
            if (stored is int index)
            {
                world.Settings.SetInt(Constants.LANGUAGE, index);
            }
        });
        menu.Panel.SetActive(true);
        shell.Frames(2);

        Assert.Equal(shown, menu.Dropdown.value);
        Assert.Empty(shell.Analytics.Named(MainMenuSettings.LanguageChangeEvent));
    }

    [Fact]
    public void The_list_names_each_language_in_its_own_words_in_index_order()
    {
        var options = LanguageDropDown.LanguageOptions();

        Assert.Equal(LanguageDropDown.LanguageCount, options.Count);
        Assert.Equal(options.Count, options.Distinct().Count());
        for (int index = 0; index < options.Count; index++)
        {
            Assert.Equal(Constants.LanguageOriginalName(GameLogicUtils.IndexToLanguage(index).ToString()), options[index]);
        }
        // A fixed literal, since the loop above compares the options only with other project code.
        Assert.Equal("Español", options[6]);
    }

    [Fact]
    public void Rating_opens_the_store_page_of_the_application_once_however_often_it_is_tapped()
    {
        var (shell, menu) = Open();

        for (int tap = 0; tap < 100; tap++)
        {
            menu.Settings.RateApp();
        }
        // The 100 taps happen with no time between them. The tap at 0.9 s is still ignored and the
        // one at 1.1 s works, so an ignored tap must not restart the wait.
        shell.Host.AdvanceReal(0.9);
        menu.Settings.RateApp();

        var url = Assert.Single(shell.Trace.OfKind("url"));
        Assert.Equal("market://details?id=" + AnimalFriends.Services.ServiceSettings.For(shell.World).PackageIdentifier, url.Text("url"));
        // A second later the button works again.
        shell.Host.AdvanceReal(0.2);
        menu.Settings.RateApp();
        Assert.Equal(2, shell.Trace.OfKind("url").Count());
    }
}
