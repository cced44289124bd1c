using System.Collections;
using System.Globalization;
using AnimalFriends.Core;
using AnimalFriends.Engine;
using AnimalFriends.Engine.Audio;
using AnimalFriends.Engine.Mathematics;
using AnimalFriends.Engine.Time;
using AnimalFriends.Engine.UI;
using AnimalFriends.Services;

namespace AnimalFriends.Shell;

/// <summary>
/// The grown-ups' corner: shows the play of the last <see cref="ChartDays"/> days as bars, today's total, each menu
/// game's minutes and rounds this week, and the stars of every animal; plays an animal's call and name when its
/// picture is tapped; sets the rest time and the games of the menu, and starts the record over. The scene lays the
/// pieces out; this component fills them from the progress record and the settings whenever something changes.
/// </summary>
public sealed class ParentsCorner : Component
{
    public const int ChartDays = 14;

    /// <summary>The chart's scale never shrinks below this, so a few minutes do not look like a long day.</summary>
    public const double ChartMinimumMinutes = 10;

    /// <summary>One bar per day, oldest first, standing on <see cref="barBaseline"/> and at most <see cref="barMaxHeight"/> tall.</summary>
    public Image[] bars = Array.Empty<Image>();
    public TextLabel[] barValues = Array.Empty<TextLabel>();
    public TextLabel[] dayLabels = Array.Empty<TextLabel>();
    public float barBaseline;
    public float barMaxHeight = 200f;
    public Color barColor = Color.White;
    public Color todayBarColor = Color.White;
    /// <summary>Drawn across the chart at the rest time, when one is set.</summary>
    public Image limitLine = null!;
    /// <summary>Says that nothing was played yet, over a chart of fourteen empty days.</summary>
    public GameObject emptyChartNote = null!;
    public TextLabel todayLabel = null!;

    /// <summary>The menu games in the menu's order, with their labels of this week's play and their show-or-hide buttons.</summary>
    public string[] games = Array.Empty<string>();
    public TextLabel[] gameWeekLabels = Array.Empty<TextLabel>();
    public Image[] gameToggles = Array.Empty<Image>();
    public GameObject[] hiddenMarks = Array.Empty<GameObject>();

    /// <summary>The animals of the grid, with their <see cref="StarRule.MaxStars"/> stars each, in order.</summary>
    public AnimalObject[] animals = Array.Empty<AnimalObject>();
    public Image[] stars = Array.Empty<Image>();

    /// <summary>The rest-time buttons, one per minutes of <see cref="RestTime.Choices"/>.</summary>
    public Image[] restButtons = Array.Empty<Image>();
    public Color chosenColor = Color.White;
    public Color choiceColor = Color.White;

    /// <summary>Words the figures are written with, in the current language.</summary>
    public Translator minutesWord = null!;
    public Translator roundWord = null!;
    public Translator roundsWord = null!;
    public Translator todayWord = null!;

    public AudioSource voice = null!;

    private static readonly Color StarOff = new(0.55f, 0.55f, 0.65f, 0.28f);
    private static readonly Color HiddenTint = new(1f, 1f, 1f, 0.3f);
    private static readonly NumberFormatInfo DecimalComma = new() { NumberDecimalSeparator = "," };
    private Routine? nameRoutine;

    protected override void Start() => Refresh();

    public void ChooseRest(int minutes)
    {
        RestTime.SetLimitMinutes(World, minutes);
        Refresh();
    }

    /// <summary>Shows a hidden game again, or hides a shown one unless it is the last one shown.</summary>
    public void ToggleGame(string game)
    {
        bool hidden = HiddenGames.Read(World).Contains(game);
        HiddenGames.SetHidden(World, games, game, hide: !hidden);
        Refresh();
    }

    public void StartOver()
    {
        PlayProgress.For(World).StartOver();
        Refresh();
    }

    /// <summary>The animal's call and then its name, as in free play, so a grown-up can practise with the child.</summary>
    public void PlayAnimal(AnimalObject animal)
    {
        voice.Stop();
        StopRoutine(nameRoutine);
        voice.PlayOneShot(animal.audio);
        nameRoutine = StartRoutine(PlayName(animal.GetNameAudio(World)));
    }

    private IEnumerator PlayName(AudioClip? name)
    {
        yield return Wait.While(() => voice.IsPlaying);
        voice.PlayOneShot(name);
    }

    public void Refresh()
    {
        var progress = PlayProgress.For(World);
        int limit = RestTime.LimitMinutes(World);
        ShowPlayTime(progress.Record, progress.Today, limit);
        ShowWeek(progress.Record, progress.Today);
        ShowStars(progress.Record);
        for (int i = 0; i < restButtons.Length && i < RestTime.Choices.Count; i++)
        {
            restButtons[i].color = RestTime.Choices[i] == limit ? chosenColor : choiceColor;
        }
    }

    private void ShowPlayTime(ProgressRecord record, DateOnly today, int limit)
    {
        todayLabel.text = $"{todayWord.GetText()}: {Figure(ProgressReport.Minutes(record.SecondsOn(today)))} {minutesWord.GetText()}";
        var daily = Enumerable.Range(0, ChartDays).Select(i => record.SecondsOn(today.AddDays(i - ChartDays + 1)) / 60).ToArray();
        double scale = Math.Max(ChartMinimumMinutes, Math.Max(daily.Max(), limit));
        for (int i = 0; i < bars.Length && i < ChartDays; i++)
        {
            // A day without play keeps a sliver, so the row of days reads as a chart.
            float height = Math.Max(4f, (float)(daily[i] / scale) * barMaxHeight);
            bars[i].size = bars[i].size with { Y = height };
            bars[i].anchoredPosition = bars[i].anchoredPosition with { Y = barBaseline + height / 2f };
            bars[i].color = i == ChartDays - 1 ? todayBarColor : barColor;
            barValues[i].text = daily[i] >= 0.05 ? Figure(Math.Round(daily[i], daily[i] < 10 ? 1 : 0)) : "";
            barValues[i].anchoredPosition = barValues[i].anchoredPosition with { Y = barBaseline + height + 18f };
            dayLabels[i].text = today.AddDays(i - ChartDays + 1).Day.ToString(CultureInfo.InvariantCulture);
        }
        emptyChartNote.SetActive(daily.All(minutes => minutes < 0.05));
        limitLine.GameObject.SetActive(limit > 0);
        limitLine.anchoredPosition = limitLine.anchoredPosition with { Y = barBaseline + (float)(limit / scale) * barMaxHeight };
    }

    private void ShowWeek(ProgressRecord record, DateOnly today)
    {
        var week = record.PlayBetween(today.AddDays(1 - ProgressReport.WeekDays), today);
        string minutes = minutesWord.GetText(), round = roundWord.GetText(), rounds = roundsWord.GetText();
        var hidden = HiddenGames.Read(World);
        for (int i = 0; i < games.Length; i++)
        {
            var play = week.GetValueOrDefault(games[i]) ?? new GamePlay();
            gameWeekLabels[i].text = $"{Figure(ProgressReport.Minutes(play.Seconds))} {minutes}\n{play.Rounds} {(play.Rounds == 1 ? round : rounds)}";
            bool isHidden = hidden.Contains(games[i]);
            gameToggles[i].color = isHidden ? HiddenTint : Color.White;
            hiddenMarks[i].SetActive(isHidden);
        }
    }

    private void ShowStars(ProgressRecord record)
    {
        for (int a = 0; a < animals.Length; a++)
        {
            int lit = record.Animals.TryGetValue(animals[a].Id, out var results) ? results.Stars : 0;
            for (int s = 0; s < StarRule.MaxStars; s++)
            {
                stars[a * StarRule.MaxStars + s].color = s < lit ? Color.White : StarOff;
            }
        }
    }

    /// <summary>A number as people write it in the current language (a decimal comma where that is usual).</summary>
    private string Figure(double value) => value.ToString("0.#",
        GameLogicUtils.GetSystemLanguage(World) == Engine.Platform.SystemLanguage.English ? CultureInfo.InvariantCulture : DecimalComma);
}
