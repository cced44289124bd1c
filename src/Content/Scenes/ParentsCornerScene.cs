/*
 * Lays out the grown-ups' page once, when the scene is built, and wires it to a single
 * ParentsCorner component. Build sets up camera, landscape and canvas, creates that component,
 * then lets four section methods draw their quarter of the panel. Each section stores the images
 * and labels it makes in the component's fields, and connects its buttons to the component's
 * methods. The labels for figures start empty and the bars start flat, since no play record is
 * read here. Several of the stored arrays are matched by index alone, so the order in which they
 * are filled matters.
 */
using System.Numerics;
using AnimalFriends.Content.Catalogue;
using AnimalFriends.Content.Modules;
using AnimalFriends.Content.Scenes.Common;
using AnimalFriends.Content.Scenes.Menu;
using AnimalFriends.Core;
using AnimalFriends.Engine;
using AnimalFriends.Engine.Audio;
using AnimalFriends.Engine.Mathematics;
using AnimalFriends.Engine.Rendering;
using AnimalFriends.Engine.Scenes;
using AnimalFriends.Engine.UI;
using AnimalFriends.Services;
using AnimalFriends.Shell;

namespace AnimalFriends.Content.Scenes;

/// <summary>
/// The grown-ups' corner, opened from the settings panel (or from the rest scene's gear): play time of the last two
/// weeks as a bar chart with today's total, each game's minutes and rounds this week beside its menu icon, the
/// animals with their stars (a tap plays the call and the name), and the grown-ups' choices: rest time, the games
/// of the menu, and starting the record over behind a long hold. Its home button returns to the menu.
/// </summary>
public static class ParentsCornerScene
{
    public const string Name = "ParentsCorner";
    public const string StartOverButtonName = "StartOverButton";

    /// <summary>The object name of the rest-time button for <paramref name="minutes"/> (0: none).</summary>
    public static string RestButtonName(int minutes) => "Rest" + minutes + "Button";

    /// <summary>The object name of the show-or-hide button of a menu game.</summary>
    public static string ToggleName(string game) => "Show" + game + "Button";

    /// <summary>The object name of an animal's picture in the grid.</summary>
    public static string AnimalButtonName(string id) => "Animal_" + id;

    /// <summary>
    /// Handed to HoldToActivate in BuildChoices, so a short tap on the button does not start the
    /// record over.
    /// </summary>
    public const float StartOverHoldSeconds = 3f;

    // Eleven columns of 31 animals make three rows, with a margin to the section's edges on both sides.
    private const int GridColumns = 11;
    /// <summary>
    /// Neighbouring pictures are 8 apart. A full row is 10 * 76 + 68 = 828 wide, which leaves 36
    /// free on each side of the 900 wide section.
    /// </summary>
    private const float GridStep = 76f, GridPicture = 68f;
    private static readonly Color PanelColor = new(0.98f, 0.97f, 1f, 0.95f);
    private static readonly Color HeaderColor = new(0.8f, 0.76f, 0.98f);
    private static readonly Color SectionColor = new(0.93f, 0.92f, 0.99f);
    private static readonly Color Bar = new(0.6f, 0.55f, 0.95f);
    private static readonly Color TodayBar = new(1f, 0.7f, 0.25f);
    private static readonly Color Sunny = new(1f, 0.8f, 0.3f);
    private static readonly Color Pale = new(0.86f, 0.9f, 1f);
    private static readonly Color Warning = new(1f, 0.55f, 0.35f);

    /// <summary>
    /// The component must exist before the section methods run, because each one writes into it.
    /// The panel and header come first so that the later children are drawn over them.
    /// </summary>
    public static void Build(Scene scene, GameContent content)
    {
        SceneKit.CreateMainCamera(scene);
        var landscape = content.Background("menu");
        SceneKit.CreateBackground(scene, "menu", landscape.Sky, landscape.Far, landscape.Near, landscape.Ground);

        var canvas = SceneKit.CreateCanvas(scene);
        var ui = canvas.GameObject;
        var corner = scene.CreateObject("ParentsCorner").AddComponent<ParentsCorner>();
        // The corner gets an audio source of its own on the same object, for the sounds it plays
        // itself.
        corner.voice = corner.GameObject.AddComponent<AudioSource>();

        var panel = ShellKit.Rectangle(ui, "Panel", PanelColor, new Vector2(0f, -10f), new Vector2(1880f, 1050f));
        // The plates, icons and marks that are only decoration give up touches throughout this
        // scene, so that they cannot catch a tap meant for a button.
        panel.raycastTarget = false;
        var root = panel.GameObject;
        ShellKit.Rectangle(root, "Header", HeaderColor, new Vector2(0f, 470f), new Vector2(1880f, 110f)).raycastTarget = false;
        ShellKit.Label(root, "Title", content.Text("grownUps"), new Vector2(0f, 470f), new Vector2(1200f, 90f), 58f);
        ShellKit.CreateHomeButton(canvas, content);

        // The words the corner needs at run time hang on an inactive object: they are there to be
        // read, not to be shown. One and several rounds have separate entries because the word
        // changes with the number.
        var words = root.CreateChild("Words");
        words.SetActive(false);
        corner.minutesWord = Word(words, "minutes", content);
        corner.roundWord = Word(words, "round", content);
        corner.roundsWord = Word(words, "rounds", content);
        corner.todayWord = Word(words, "today", content);

        BuildChart(root, content, corner);
        BuildWeek(root, content, corner);
        BuildAnimals(root, content, corner);
        BuildChoices(root, content, corner);
    }

    /// <summary>
    /// Makes a child named after the key and fills its Translator with all the translations of that
    /// text, so the caller holds the word itself and not a string in one language.
    /// </summary>
    private static Translator Word(GameObject words, string key, GameContent content)
    {
        var translator = words.CreateChild(key).AddComponent<Translator>();
        content.Text(key).ApplyTo(translator);
        return translator;
    }

    private static void BuildChart(GameObject root, GameContent content, ParentsCorner corner)
    {
        ShellKit.Rectangle(root, "ChartSection", SectionColor, new Vector2(-470f, 250f), new Vector2(900f, 330f)).raycastTarget = false;
        // Clear of the home button in the corner above.
        ShellKit.Label(root, "PlayTimeTitle", content.Text("playTime"), new Vector2(-620f, 380f), new Vector2(340f, 60f), 40f);
        corner.todayLabel = ShellKit.PlainLabel(root, "TodayLabel", "", new Vector2(-250f, 380f), new Vector2(400f, 60f), 36f);
        // Positions are the centres of the columns. With fourteen days they run from -873 to -873
        // + 13 * 62 = -67, whose middle is -470, the centre of the section. A change to the step
        // or the number of days needs a new first value to stay centred.
        const float baseline = 110f, step = 62f, first = -873f;
        corner.barBaseline = baseline;
        // A full bar standing on the baseline at 110 ends at 310, short of the titles, whose boxes
        // begin at 350.
        corner.barMaxHeight = 200f;
        corner.barColor = Bar;
        corner.todayBarColor = TodayBar;
        // Under the bars' figures, which stay readable where the line crosses them.
        corner.limitLine = ShellKit.Rectangle(root, "RestLine", Warning, new Vector2(first + (ParentsCorner.ChartDays - 1) * step / 2f, baseline),
            new Vector2(ParentsCorner.ChartDays * step, 4f));
        corner.limitLine.raycastTarget = false;
        // Three arrays with one entry per day, left to right: the same index means the same day in
        // each of them.
        corner.bars = new Image[ParentsCorner.ChartDays];
        corner.barValues = new TextLabel[ParentsCorner.ChartDays];
        corner.dayLabels = new TextLabel[ParentsCorner.ChartDays];
        for (int i = 0; i < ParentsCorner.ChartDays; i++)
        {
            float x = first + i * step;
            // Each bar starts as a flat strip 4 high on the baseline; the corner holds the
            // baseline and the greatest height it needs to size them.
            var bar = ShellKit.Rectangle(root, "Bar" + (i + 1), Bar, new Vector2(x, baseline), new Vector2(40f, 4f));
            bar.raycastTarget = false;
            corner.bars[i] = bar;
            corner.barValues[i] = ShellKit.PlainLabel(root, "BarValue" + (i + 1), "", new Vector2(x, baseline), new Vector2(62f, 30f), 22f);
            corner.dayLabels[i] = ShellKit.PlainLabel(root, "Day" + (i + 1), "", new Vector2(x, baseline - 24f), new Vector2(62f, 30f), 24f);
        }
        // The corner is given the note's object rather than its label, so the whole note can be
        // switched on or off.
        corner.emptyChartNote = ShellKit.Label(root, "NoPlayYet", content.Text("noPlayYet"), new Vector2(-470f, 230f), new Vector2(800f, 60f), 36f,
            new Color(0.45f, 0.42f, 0.62f)).GameObject;
    }

    private static void BuildWeek(GameObject root, GameContent content, ParentsCorner corner)
    {
        ShellKit.Rectangle(root, "WeekSection", SectionColor, new Vector2(470f, 250f), new Vector2(900f, 330f)).raycastTarget = false;
        ShellKit.Label(root, "ThisWeekTitle", content.Text("thisWeek"), new Vector2(470f, 380f), new Vector2(800f, 60f), 40f);
        // The labels are stored without the games' names, so their order is that of MenuGames.
        // BuildChoices fills corner.games from the same list, and the two must stay in step.
        var games = GameModules.MenuGames.Select(m => m.Name).ToArray();
        corner.gameWeekLabels = new TextLabel[games.Length];
        for (int i = 0; i < games.Length; i++)
        {
            // Three games to a row; i / 3 is a whole-number division that gives the row. Game 4
            // lands in column 1 of row 1, at x 480 and y 150. Two rows fit: a third would lie at y
            // 15, below the section's lower edge at 85.
            float x = 190f + (i % 3) * 290f, y = 285f - i / 3 * 135f;
            var icon = root.CreateChild("WeekIcon" + games[i]).AddComponent<Image>();
            icon.sprite = content.GameIcon(games[i]);
            icon.preserveAspect = true;
            icon.anchoredPosition = new Vector2(x - 80f, y);
            icon.size = new Vector2(110f, 110f);
            icon.raycastTarget = false;
            corner.gameWeekLabels[i] = ShellKit.PlainLabel(root, "Week" + games[i], "", new Vector2(x + 50f, y), new Vector2(170f, 100f), 30f);
        }
    }

    private static void BuildAnimals(GameObject root, GameContent content, ParentsCorner corner)
    {
        ShellKit.Rectangle(root, "AnimalSection", SectionColor, new Vector2(-470f, -227.5f), new Vector2(900f, 575f)).raycastTarget = false;
        ShellKit.Label(root, "AnimalsTitle", content.Text("knownAnimals"), new Vector2(-470f, 20f), new Vector2(860f, 60f), 38f);
        // The photos where there are: one size for every animal, while the drawn pictures keep faces-only animals
        // small beside whole bodies (right in a meadow, dots in a grid).
        var animals = content.Animals.Where(a => PictureOf(a) is not null).ToArray();
        corner.animals = animals;
        // One flat array for all the stars: star s of animal a is at a * MaxStars + s, so animals
        // and stars must keep the same order.
        corner.stars = new Image[animals.Length * StarRule.MaxStars];
        var star = content.Prop("star");
        for (int a = 0; a < animals.Length; a++)
        {
            // The column is centred on the section and the row comes from a whole-number division.
            // Animal 12 is in column 1 of row 1: x = -470 + (1 - 5) * 76 = -774, y = -205. Three
            // rows fit; the stars of a fourth would lie below the section's edge at -515.
            float x = -470f + (a % GridColumns - (GridColumns - 1) / 2f) * GridStep, y = -65f - a / GridColumns * 140f;
            var button = ShellKit.PictureButton(root, AnimalButtonName(animals[a].Id), PictureOf(animals[a]), new Vector2(x, y),
                new Vector2(GridPicture, GridPicture));
            // A copy for each round of the loop. The listener would otherwise capture the loop's
            // counter, which has run past the end of the array by the time anyone taps.
            var animal = animals[a];
            button.onClick.AddListener(() => corner.PlayAnimal(animal));
            for (int s = 0; s < StarRule.MaxStars; s++)
            {
                var mark = root.CreateChild($"Star_{animal.Id}_{s + 1}").AddComponent<Image>();
                mark.sprite = star;
                mark.preserveAspect = true;
                // The offset s - 1 centres a row of three stars under the picture; any other
                // number would sit to one side.
                mark.anchoredPosition = new Vector2(x + (s - 1) * 23f, y - 52f);
                mark.size = new Vector2(22f, 22f);
                mark.raycastTarget = false;
                corner.stars[a * StarRule.MaxStars + s] = mark;
            }
        }
    }

    /// <summary>
    /// Null only when the animal has neither picture, and BuildAnimals leaves such animals out of
    /// the grid.
    /// </summary>
    private static Sprite? PictureOf(AnimalObject animal) => animal.realImage ?? animal.cartoonImage;

    private static void BuildChoices(GameObject root, GameContent content, ParentsCorner corner)
    {
        ShellKit.Rectangle(root, "ChoiceSection", SectionColor, new Vector2(470f, -227.5f), new Vector2(900f, 575f)).raycastTarget = false;
        corner.chosenColor = Sunny;
        corner.choiceColor = Pale;

        ShellKit.Label(root, "RestTitle", content.Text("restAfter"), new Vector2(470f, 20f), new Vector2(800f, 60f), 38f);
        var minutes = content.Text("minutes");
        // One plate for each entry of RestTime.Choices, in the same order. All start in the pale
        // colour; the corner holds both colours to mark the chosen one.
        corner.restButtons = new Image[RestTime.Choices.Count];
        for (int i = 0; i < RestTime.Choices.Count; i++)
        {
            int choice = RestTime.Choices[i];
            // The offset i - 2 centres five plates, from x 130 to 810. A sixth would lie at 980,
            // outside the section, which ends at 920.
            var plate = ShellKit.Rectangle(root, RestButtonName(choice), Pale, new Vector2(470f + (i - 2) * 170f, -65f), new Vector2(155f, 80f));
            plate.GameObject.AddComponent<Button>().onClick.AddListener(() => corner.ChooseRest(choice));
            // Zero means no rest time and has its own wording instead of a number with a unit.
            var text = choice == 0 ? content.Text("restOff") : WithNumber(choice, minutes);
            ShellKit.Label(plate.GameObject, "Label", text, Vector2.Zero, plate.size, 32f);
            corner.restButtons[i] = plate;
        }

        ShellKit.Label(root, "GamesTitle", content.Text("gamesInMenu"), new Vector2(470f, -160f), new Vector2(800f, 60f), 38f);
        var games = GameModules.MenuGames.Select(m => m.Name).ToArray();
        corner.games = games;
        corner.gameToggles = new Image[games.Length];
        corner.hiddenMarks = new GameObject[games.Length];
        for (int i = 0; i < games.Length; i++)
        {
            string game = games[i];
            // Centred for any number of games: six run from x 120 to 820. Seven would reach beyond
            // the section's edges.
            var toggle = ShellKit.PictureButton(root, ToggleName(game), content.GameIcon(game), new Vector2(470f + (i - (games.Length - 1) / 2f) * 140f, -255f),
                new Vector2(120f, 120f));
            toggle.onClick.AddListener(() => corner.ToggleGame(game));
            corner.gameToggles[i] = toggle.GetComponent<Image>()!;
            // The cross is a child of the toggle and so stays at its lower right corner. It does
            // not take touches, so a tap on it still reaches the toggle.
            var cross = toggle.GameObject.CreateChild("Hidden").AddComponent<Image>();
            cross.sprite = content.Prop("cross");
            cross.preserveAspect = true;
            cross.anchoredPosition = new Vector2(38f, -38f);
            cross.size = new Vector2(54f, 54f);
            cross.raycastTarget = false;
            corner.hiddenMarks[i] = cross.GameObject;
        }

        // The button has no click listener; the only way to StartOver is through the held listener
        // below.
        var startOver = ShellKit.Rectangle(root, StartOverButtonName, Warning, new Vector2(470f, -425f), new Vector2(620f, 100f));
        var button = startOver.GameObject.AddComponent<Button>();
        // A pale layer as large as the plate, filled horizontally to show how far the hold has
        // come. It is made before the label, so the text stays on top of it.
        var fill = ShellKit.Rectangle(startOver.GameObject, "Fill", new Color(1f, 1f, 1f, 0.45f), Vector2.Zero, startOver.size);
        fill.fillMethod = ImageFillMethod.Horizontal;
        fill.raycastTarget = false;
        var hold = startOver.GameObject.AddComponent<HoldToActivate>();
        hold.button = button;
        hold.holdSeconds = StartOverHoldSeconds;
        hold.progress = fill;
        hold.AddOnHeldListener(corner.StartOver);
        ShellKit.Label(startOver.GameObject, "Label", content.Text("startOver"), Vector2.Zero, startOver.size - new Vector2(30f, 0f), 38f, Color.White);
    }

    /// <summary>"10 min" in every language.</summary>
    private static TranslatedText WithNumber(int number, TranslatedText unit) => new(
        $"{number} {unit.English}", $"{number} {unit.German}", $"{number} {unit.French}", $"{number} {unit.Dutch}",
        $"{number} {unit.Turkish}", $"{number} {unit.Italian}", $"{number} {unit.Spanish}");
}
