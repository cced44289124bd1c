using System.Numerics;
using AnimalFriends.Content.Catalogue;
using AnimalFriends.Content.Modules;
using AnimalFriends.Content.Scenes.Common;
using AnimalFriends.Content.Scenes.Menu;
using AnimalFriends.Engine;
using AnimalFriends.Engine.Animation;
using AnimalFriends.Engine.Audio;
using AnimalFriends.Engine.Mathematics;
using AnimalFriends.Engine.Rendering;
using AnimalFriends.Engine.Scenes;
using AnimalFriends.Engine.UI;
using AnimalFriends.Services;
using AnimalFriends.Shell;

namespace AnimalFriends.Content.Scenes;

/// <summary>
/// The hub of the game: a big picture button per game (a child who cannot read knows each game by its
/// picture) that pop in one after another, the settings button behind a long press, the hidden
/// developer button, and the panels for settings, developer tools and loading.
/// </summary>
public static class MainMenuScene
{
    public const string Name = "MainMenu";
    public const string SettingsButtonName = "SettingsButton";
    public const string SettingsPanelName = "SettingsPanel";
    public const string DeveloperButtonName = "DeveloperButton";
    public const string DeveloperPanelName = "DeveloperPanel";
    public const string CloseButtonName = "CloseButton";
    public const string LoadingPanelName = "LoadingPanel";
    public const string GrownUpsButtonName = "GrownUpsButton";
    public const string HoldHintName = "HoldHint";

    public static readonly Vector2 TitlePlateSize = new(320f, 92f);
    /// <summary>Where a title plate sits under its game's panel centre, at full size.</summary>
    public static readonly Vector2 TitlePlateOffset = new(0f, -215f);

    public const string ProductionIndicatorName = "ProductionBuildIndicator";
    public const string RateAnswerName = "RateAnswer";
    public static readonly Vector2 ProductionIndicatorSize = new(260f, 48f);
    public static readonly Vector2 ProductionIndicatorPosition = new(0f, ReferenceScreen.Height / 2f - 30f);
    public const string HoldRingName = "HoldRing";
    public const int HoldRingMarks = 16;
    private static readonly Color PanelColor = new(0.98f, 0.97f, 1f);
    private static readonly Color HeaderColor = new(0.8f, 0.76f, 0.98f);
    private static readonly Color Sunny = new(1f, 0.8f, 0.3f);
    private static readonly Color Warning = new(1f, 0.55f, 0.35f);

    /// <summary>The object name of a game's (or side scene's) button.</summary>
    public static string ButtonName(string scene) => scene + "Button";

    /// <summary>The menu of the games a grown-up has not hidden.</summary>
    public static void Build(Scene scene, GameContent content) => Build(scene, content, ShownGames(scene.World));

    /// <summary>The menu with a button for each of <paramref name="games"/>, in their order.</summary>
    public static void Build(Scene scene, GameContent content, IReadOnlyList<GameModule> games)
    {
        var world = scene.World;
        var globalSettings = GlobalSettings.For(world);

        SceneKit.CreateMainCamera(scene);
        var landscape = content.Background("menu");
        SceneKit.CreateBackground(scene, "menu", landscape.Sky, landscape.Far, landscape.Near, landscape.Ground);
        var music = SceneKit.CreateMusicPlayer(scene, content.Music("menu"));
        music.playOnAwake = true;
        AddServices(scene, globalSettings);

        var canvas = SceneKit.CreateCanvas(scene);
        var ui = canvas.GameObject;
        ui.AddComponent<MainMenuUIController>();
        var clicks = ui.AddComponent<AudioSource>();
        var click = content.NamedSound("click");

        var menu = scene.CreateObject("MenuController").AddComponent<MenuController>();
        menu.globalSettings = globalSettings;
        menu.menus = BuildGamePanels(ui, content, menu, games, () => clicks.PlayOneShot(click));

        menu.productionBuildIndicator = BuildProductionIndicator(ui, content);

        var developerButton = ShellKit.PictureButton(ui, DeveloperButtonName, content.Prop("developer"),
            new Vector2(-ReferenceScreen.Width / 2f + 70f, ReferenceScreen.Height / 2f - 70f), new Vector2(90f, 90f));
        developerButton.GetComponent<Image>()!.color = new Color(1f, 1f, 1f, 0.3f);
        var developer = developerButton.GameObject.AddComponent<DeveloperButton>();
        developer.developerPanel = BuildDeveloperPanel(ui, content, menu, globalSettings, out var details);
        developer.details = details;
        developer.globalSettings = globalSettings;
        developerButton.onClick.AddListener(developer.DeveloperButtonPress);
        // After the developer panel, so that the settings open above it.
        BuildSettings(scene, ui, content);

        var loading = BuildLoadingPanel(ui, content, out var bar);
        menu.loadingScreenPanel = loading;
        menu.loadingImage = bar;
    }

    private static void AddServices(Scene scene, GlobalSettings globalSettings)
    {
        var services = scene.CreateObject("Services");
        services.AddComponent<RemoteSettingsLoader>().globalSettings = globalSettings;
        services.AddComponent<CrashlyticsManager>();
        services.AddComponent<InAppReviewManager>().GlobalSettings = globalSettings;
        services.AddComponent<EventBus>();
        // These two survive scene changes, so each sits on a top-level object of its own.
        scene.CreateObject("AndroidUpdateNotifier").AddComponent<AndroidUpdateNotifier>().globalSettings = globalSettings;
        scene.CreateObject("GameAnalytics").AddComponent<GameAnalytics>();
    }

    /// <summary>The menu games a grown-up has not hidden, in the menu's order (at least one).</summary>
    public static IReadOnlyList<GameModule> ShownGames(World world)
    {
        var shown = HiddenGames.Shown(GameModules.MenuGames.Select(g => g.Name), HiddenGames.Read(world));
        return GameModules.MenuGames.Where(g => shown.Contains(g.Name)).ToList();
    }

    private static MainMenuButtonPanel[] BuildGamePanels(GameObject ui, GameContent content, MenuController menu,
        IReadOnlyList<GameModule> games, Action clickSound)
    {
        foreach (var game in games)
        {
            game.Menu!.Bind?.Invoke(menu, new SceneField(game.Name));
        }
        var appear = content.NamedSound("panel");
        var grid = MenuGrid.For(games.Count);
        float s = grid.Scale;
        var panels = new MainMenuButtonPanel[games.Count];
        for (int i = 0; i < games.Count; i++)
        {
            var game = games[i];
            string sceneName = game.Name;
            var go = ui.CreateChild("Panel" + sceneName);
            var frame = go.AddComponent<Image>();
            frame.color = Color.Clear;
            frame.raycastTarget = false;
            frame.anchoredPosition = grid.Position(i);
            frame.size = MenuGrid.PanelSize * s;
            // Invisible until its turn to pop in.
            go.Transform.LocalScale = Vector3.Zero;
            go.AddComponent<Animator>().controller = MenuAnimations.Panel;
            go.AddComponent<AudioSource>();
            panels[i] = go.AddComponent<MainMenuButtonPanel>();
            panels[i].appearSound = appear;

            var entry = game.Menu!;
            var button = ShellKit.PictureButton(go, ButtonName(sceneName), content.GameIcon(entry.IconKey), MenuGrid.IconOffset * s, MenuGrid.IconSize * s);
            button.onPointerDown.AddListener(clickSound);
            var target = new SceneField(sceneName);
            button.onClick.AddListener(entry.Click?.Invoke(menu) ?? (() => menu.OpenScene(target)));
            // As wide as the tile, with round corners; a long title takes two lines.
            var plate = ShellKit.Rectangle(button.GameObject, "TitlePlate", ShellKit.Plate, TitlePlateOffset * s, TitlePlateSize * s);
            plate.sprite = content.Prop("titlePlate");
            ShellKit.Label(plate.GameObject, "Title", content.Text(entry.TitleKey), Vector2.Zero, (TitlePlateSize - new Vector2(24f, 8f)) * s, 34f * s);
        }
        return panels;
    }

    /// <summary>The centre of game panel <paramref name="index"/> of <paramref name="count"/> (see <see cref="MenuGrid"/>).</summary>
    public static Vector2 PanelPosition(int index, int count) => MenuGrid.For(count).Position(index);

    private static GameObject BuildProductionIndicator(GameObject ui, GameContent content)
    {
        // At the top edge between the laptop and the gear, above the hold hint: no game's title is ever there,
        // however many games the menu lays out.
        var plate = ShellKit.Rectangle(ui, ProductionIndicatorName, Warning, ProductionIndicatorPosition, ProductionIndicatorSize);
        plate.raycastTarget = false;
        ShellKit.Label(plate.GameObject, "Label", content.Text("developer"), Vector2.Zero, plate.size, 28f, Color.White);
        return plate.GameObject;
    }

    private static void BuildSettings(Scene scene, GameObject ui, GameContent content)
    {
        var settings = scene.CreateObject("MainMenuSettings").AddComponent<MainMenuSettings>();

        var gear = ShellKit.PictureButton(ui, SettingsButtonName, content.Prop("gear"),
            new Vector2(ReferenceScreen.Width / 2f - 100f, ReferenceScreen.Height / 2f - 100f), new Vector2(130f, 130f));
        gear.onPointerDown.AddListener(settings.OnButtonPressed);
        gear.onPointerUp.AddListener(settings.OnButtonReleased);
        BuildHoldRing(gear, content);

        var hint = ShellKit.Rectangle(ui, "LongPressWarning", ShellKit.Plate, new Vector2(0f, 440f), new Vector2(1300f, 90f));
        ShellKit.Label(hint.GameObject, "Label", content.Text("holdHint"), Vector2.Zero, hint.size, 38f);
        hint.GameObject.SetActive(false);
        settings.longPressWarning = hint.GameObject;

        var panel = ShellKit.Rectangle(ui, SettingsPanelName, PanelColor, new Vector2(0f, 40f), new Vector2(1100f, 760f));
        var root = panel.GameObject;
        // An invisible screen-wide catch under the panel's controls: the press outside that closes the panel
        // lands here instead of on a menu button underneath, which would start a game.
        ShellKit.Rectangle(root, "Backdrop", Color.Clear, -panel.anchoredPosition,
            new Vector2(ReferenceScreen.Width, ReferenceScreen.Height)).GameObject.AddComponent<Button>();
        ShellKit.Rectangle(root, "Header", HeaderColor, new Vector2(0f, 315f), new Vector2(1100f, 130f)).raycastTarget = false;
        ShellKit.Label(root, "Title", content.Text("settings"), new Vector2(0f, 315f), new Vector2(900f, 90f), 64f);

        ShellKit.Label(root, "LanguageLabel", content.Text("language"), new Vector2(-250f, 160f), new Vector2(420f, 80f), 46f);
        var list = root.CreateChild("LanguageDropdown");
        var dropdown = list.AddComponent<Dropdown>();
        dropdown.anchoredPosition = new Vector2(210f, 160f);
        dropdown.size = new Vector2(440f, 80f);
        dropdown.fontSize = 40f;
        dropdown.textColor = ShellKit.Ink;
        dropdown.color = new Color(0.86f, 0.93f, 1f);
        dropdown.options = LanguageDropDown.LanguageOptions();
        // Every language in the panel: smaller items, and the list moves up rather than run past the panel.
        dropdown.itemHeight = 68f;
        dropdown.listContainer = panel;
        list.AddComponent<LanguageDropDown>();
        dropdown.onValueChanged.AddListener(settings.ChangeLanguage);
        settings.languageDropdown = dropdown;

        ShellKit.Label(root, "MusicLabel", content.Text("music"), new Vector2(-250f, -10f), new Vector2(420f, 80f), 46f);
        var container = root.AddComponent<MuteUnmuteButtonContainer>();
        var mute = ShellKit.PictureButton(root, "MuteMusicButton", content.Prop("speakerOn"), new Vector2(210f, -10f), new Vector2(150f, 150f));
        var unmute = ShellKit.PictureButton(root, "UnmuteMusicButton", content.Prop("speakerOff"), new Vector2(210f, -10f), new Vector2(150f, 150f));
        unmute.GameObject.SetActive(false);
        container.muteMusicButton = mute;
        container.unmuteMusicButton = unmute;
        // The button shown is the one that changes the music now, so they swap after each click.
        mute.onClick.AddListener(() =>
        {
            container.MuteMusic(true);
            mute.GameObject.SetActive(false);
            unmute.GameObject.SetActive(true);
        });
        unmute.onClick.AddListener(() =>
        {
            container.MuteMusic(false);
            unmute.GameObject.SetActive(false);
            mute.GameObject.SetActive(true);
        });

        var rate = ShellKit.Rectangle(root, "RateButton", Sunny, new Vector2(-265f, -220f), new Vector2(500f, 120f));
        var rateButton = rate.GameObject.AddComponent<Button>();
        rateButton.onClick.AddListener(settings.RateApp);
        var star = rate.GameObject.CreateChild("Star").AddComponent<Image>();
        star.sprite = content.Prop("star");
        star.preserveAspect = true;
        star.anchoredPosition = new Vector2(-210f, 0f);
        star.size = new Vector2(90f, 90f);
        star.raycastTarget = false;
        ShellKit.Label(rate.GameObject, "Label", content.Text("rateUs"), new Vector2(40f, 0f), new Vector2(400f, 100f), 46f);
        var thanks = ShellKit.Label(root, RateAnswerName, content.Text("rateThanks"), new Vector2(0f, -325f), new Vector2(1040f, 70f), 30f);
        thanks.GameObject.SetActive(false);
        settings.rateAnswer = thanks.GameObject;

        // Beside it, the way into the grown-ups' corner. The gear's long press is within a toddler's reach, and the
        // corner can lift the rest time and hide games, so the door takes the same long, still hold as clearing.
        var grownUps = ShellKit.Rectangle(root, GrownUpsButtonName, new Color(0.72f, 0.86f, 1f), new Vector2(265f, -220f), new Vector2(500f, 120f));
        var corner = new SceneField(ParentsCornerScene.Name);
        var door = ActOnLongHold(grownUps, () => scene.World.Scenes.LoadScene(corner));
        var chart = grownUps.GameObject.CreateChild("Chart").AddComponent<Image>();
        chart.sprite = content.Prop("chart");
        chart.preserveAspect = true;
        chart.anchoredPosition = new Vector2(-190f, 0f);
        chart.size = new Vector2(90f, 90f);
        chart.raycastTarget = false;
        AnswerShortPresses(door,
            ShellKit.Label(grownUps.GameObject, "Label", content.Text("grownUps"), new Vector2(45f, 0f), new Vector2(380f, 100f), 40f),
            ShellKit.Label(grownUps.GameObject, HoldHintName, content.Text("holdFiveSeconds"), new Vector2(45f, 0f), new Vector2(380f, 100f), 34f));

        root.SetActive(false);
        settings.settingsPanel = root;
    }

    /// <summary>Makes <paramref name="plate"/> a button that acts only after a long, still hold, with a bar that fills.</summary>
    private static HoldToActivate ActOnLongHold(Image plate, Action onHeld)
    {
        var button = plate.GameObject.AddComponent<Button>();
        var fill = ShellKit.Rectangle(plate.GameObject, "HoldFill", new Color(1f, 1f, 1f, 0.35f), Vector2.Zero, plate.size);
        fill.fillMethod = ImageFillMethod.Horizontal;
        fill.raycastTarget = false;
        var hold = plate.GameObject.AddComponent<HoldToActivate>();
        hold.button = button;
        hold.progress = fill;
        hold.AddOnHeldListener(onHeld);
        return hold;
    }

    /// <summary>After a press too short for <paramref name="hold"/>, the button shows <paramref name="hint"/> in place of its label for a moment.</summary>
    private static void AnswerShortPresses(HoldToActivate hold, TextLabel label, TextLabel hint)
    {
        var answer = hold.GameObject.AddComponent<HoldHint>();
        answer.hold = hold;
        answer.label = label.GameObject;
        answer.hint = hint.GameObject;
    }

    /// <summary>Little stars round the gear that light up while it is held, from the top clockwise.</summary>
    internal static void BuildHoldRing(Button gear, GameContent content, double seconds = MainMenuSettings.LongPressSeconds)
    {
        var ring = gear.GameObject.CreateChild(HoldRingName);
        var holdRing = ring.AddComponent<HoldRing>();
        holdRing.button = gear;
        holdRing.seconds = (float)seconds;
        holdRing.marks = new Image[HoldRingMarks];
        for (int i = 0; i < HoldRingMarks; i++)
        {
            float angle = MathF.PI / 2f - i * 2f * MathF.PI / HoldRingMarks;
            var mark = ring.CreateChild("Mark" + (i + 1)).AddComponent<Image>();
            mark.sprite = content.Prop("star");
            mark.preserveAspect = true;
            mark.anchoredPosition = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * 78f;
            mark.size = new Vector2(30f, 30f);
            mark.raycastTarget = false;
            holdRing.marks[i] = mark;
        }
    }

    private static GameObject BuildDeveloperPanel(GameObject ui, GameContent content, MenuController menu,
        GlobalSettings globalSettings, out TextLabel details)
    {
        var panel = ShellKit.Rectangle(ui, DeveloperPanelName, PanelColor, new Vector2(0f, -20f), new Vector2(1240f, 760f));
        var root = panel.GameObject;
        ShellKit.Rectangle(root, "Header", HeaderColor, new Vector2(0f, 315f), new Vector2(1240f, 130f)).raycastTarget = false;
        ShellKit.Label(root, "Title", content.Text("developer"), new Vector2(0f, 315f), new Vector2(900f, 90f), 60f);
        details = ShellKit.PlainLabel(root, "Details", "", new Vector2(0f, 225f), new Vector2(900f, 60f), 40f);

        var close = ShellKit.Rectangle(root, CloseButtonName, Warning, new Vector2(560f, 320f), new Vector2(90f, 90f));
        ShellKit.PlainLabel(close.GameObject, "Cross", "X", Vector2.Zero, close.size, 56f, Color.White);
        close.GameObject.AddComponent<Button>().onClick.AddListener(() => root.SetActive(false));

        var clear = ShellKit.Rectangle(root, "ClearSettingsButton", Warning, new Vector2(0f, 110f), new Vector2(620f, 100f));
        var tool = clear.GameObject.AddComponent<DebugUtilities>();
        tool.globalSettings = globalSettings;
        // Deleting every setting takes a long, still hold: seven drummed taps open this panel, but never clear it.
        AnswerShortPresses(ActOnLongHold(clear, tool.ClearStoredSettings),
            ShellKit.Label(clear.GameObject, "Label", content.Text("clearSettings"), Vector2.Zero, clear.size, 42f, Color.White),
            ShellKit.Label(clear.GameObject, HoldHintName, content.Text("holdFiveSeconds"), Vector2.Zero, clear.size, 38f, Color.White));

        var sideScenes = GameModules.DeveloperPanelScenes.ToArray();
        for (int i = 0; i < sideScenes.Length; i++)
        {
            var side = sideScenes[i];
            var entry = side.DeveloperPanel!;
            var button = ShellKit.PictureButton(root, ButtonName(side.Name), content.GameIcon(entry.IconKey),
                new Vector2((i - (sideScenes.Length - 1) / 2f) * 380f, -110f), new Vector2(220f, 220f));
            var target = new SceneField(side.Name);
            button.onClick.AddListener(() => menu.OpenScene(target));
            ShellKit.Label(button.GameObject, "Title", content.Text(entry.TitleKey), new Vector2(0f, -155f), new Vector2(370f, 60f), 34f);
        }

        root.SetActive(false);
        return root;
    }

    private static GameObject BuildLoadingPanel(GameObject ui, GameContent content, out Image bar)
    {
        // The shade fills the screen and remains a touch target, which keeps presses from reaching
        // the menu during loading.
        var shade = ShellKit.Rectangle(ui, LoadingPanelName, new Color(0.2f, 0.16f, 0.38f, 0.9f), Vector2.Zero,
            new Vector2(ReferenceScreen.Width, ReferenceScreen.Height));
        var root = shade.GameObject;
        ShellKit.Label(root, "Label", content.Text("loading"), new Vector2(0f, 90f), new Vector2(1000f, 100f), 72f, Color.White);
        ShellKit.Rectangle(root, "BarBack", new Color(1f, 1f, 1f, 0.35f), new Vector2(0f, -60f), new Vector2(920f, 70f)).raycastTarget = false;
        // Lies centred on the 920 x 70 back, which shows as a rim of 10 pixels at the sides and 9
        // above and below.
        bar = ShellKit.Rectangle(root, "Bar", new Color(0.55f, 0.88f, 0.5f), new Vector2(0f, -60f), new Vector2(900f, 52f));
        bar.fillMethod = ImageFillMethod.Horizontal;
        // The bar grows with this value from 0 to 1: at 0.5 it shows 450 of its 900 pixels. Build
        // passes it to the controller as loadingImage.
        bar.fillAmount = 0f;
        bar.raycastTarget = false;
        root.SetActive(false);
        return root;
    }
}
