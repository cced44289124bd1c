using System.Numerics;
using AnimalFriends.Content.Modules;
using AnimalFriends.Content.Scenes;
using AnimalFriends.Engine;
using AnimalFriends.Engine.Hosting;
using AnimalFriends.Engine.Mathematics;
using AnimalFriends.Engine.Platform.Services;
using AnimalFriends.Engine.UI;
using AnimalFriends.Game.Tests.Content;
using AnimalFriends.Services;
using AnimalFriends.Shell;

namespace AnimalFriends.Game.Tests.Shell;

/// <summary>What the grown-ups set and see: the rest time, the games of the menu, and the corner.</summary>
public sealed class GrownUpsTests : IDisposable
{
    private readonly string dataFolder = Directory.CreateTempSubdirectory("af-grownups").FullName;
    private DateTime now = new(2027, 1, 2, 17, 30, 0);

    public void Dispose() => Directory.Delete(dataFolder, recursive: true);

    /// <summary>Every scene on the fixture content, the progress record in memory on the test's clock.</summary>
    private TestHost Host(ProgressRecord? record = null, Action<World>? settings = null, ProgressFile? file = null)
    {
        var content = FixtureContent.Load();
        var host = new TestHost(new World());
        DesktopServices.Install(host.World, dataFolder);
        if (file is null)
        {
            host.World.Services.Set(new PlayProgress(record ?? new ProgressRecord(), localNow: () => now));
        }
        else
        {
            PlayProgress.Install(host.World, file, () => now);
        }
        settings?.Invoke(host.World);
        foreach (var module in GameModules.All)
        {
            host.Register(module.Name, scene => module.Build(scene, content));
        }
        return host;
    }

    private static string? SceneName(TestHost host) => host.World.Scenes.ActiveScene?.Name;

    /// <summary>Presses at <paramref name="at"/> for <paramref name="seconds"/>, lets go, and lets the result show.</summary>
    private static void Hold(TestHost host, Vector2 at, double seconds)
    {
        host.PointerDown(at);
        host.AdvanceGame(seconds);
        host.PointerUp(at);
        host.Frames(2);
    }

    private static Vector2 Centre(TestHost host, string name) =>
        host.World.Scenes.ActiveScene!.Find(name)!.GetComponent<UIElement>()!.ScreenRect.Center;

    [Fact]
    public void Rest_time_ends_play_after_the_round_in_progress_and_a_new_day_unlocks_it()
    {
        var host = Host(settings: world => RestTime.SetLimitMinutes(world, 1));
        host.Start(FindAnimalScene.Name);
        host.Driver = FindAnimalModule.Module.Drivers["perfect"](host.World, 3);
        Assert.True(host.RunUntil(() => SceneName(host) == RestScene.Name, 90));
        host.Driver = null;

        var records = host.Trace.Records.ToList();
        int rest = records.FindIndex(r => r.Kind == "scene" && r.Text("name") == RestScene.Name);
        Assert.InRange(records[rest].Time, 60, 75);
        // Every round that started was also answered (one ask each): the rest came between two rounds, and the next
        // one never started.
        var animals = PlayProgress.For(host.World).Record.Animals.Values;
        int rounds = records.Count(r => r.Kind == "event" && r.Text("name") == "OnNewRound");
        Assert.True(rounds >= 3);
        Assert.Equal(rounds, animals.Sum(a => a.Asked));
        Assert.Equal(rounds, animals.Sum(a => a.FirstTry + a.AfterWrong));
        Assert.Equal(rounds, PlayProgress.For(host.World).Record.Games[FindAnimalScene.Name].Rounds);

        host.AdvanceGame(30);
        Assert.Equal(RestScene.Name, SceneName(host));
        Assert.Contains(host.Trace.Records, r => r.Kind == "sound" && r.Text("name")!.Contains("restTime", StringComparison.Ordinal));
        // Opening a game directly while resting leads straight back to the rest, before any round.
        host.World.Scenes.LoadScene(AnimalTrainScene.Name);
        host.AdvanceGame(5);
        Assert.Equal(RestScene.Name, SceneName(host));
        Assert.DoesNotContain(host.Trace.Records.Skip(rest), r => r.Kind == "event" && r.Text("name") == "OnNewRound");

        now = now.AddDays(1).Date.AddHours(7);
        host.AdvanceGame(2);
        Assert.Equal(MainMenuScene.Name, SceneName(host));
        Assert.Equal(0, host.World.ExceptionCount);
    }

    [Fact]
    public void The_report_counts_the_rounds_and_cheers_of_the_trace_and_a_second_run_adds_to_the_first()
    {
        var file = new ProgressFile(Path.Combine(dataFolder, ProgressFile.FileName));
        int rounds = 0, cheers = 0;
        for (int run = 0; run < 2; run++)
        {
            var host = Host(file: file);
            host.Start(FindAnimalScene.Name);
            host.Driver = FindAnimalModule.Module.Drivers["mixed"](host.World, 7 + run);
            host.AdvanceGame(90);
            host.World.Quit();
            rounds += host.Trace.Records.Count(r => r.Kind == "event" && r.Text("name") == "OnNewRound");
            cheers += host.Trace.Records.Count(r => r.Kind == "sound" && r.Text("name") is "Cheer" or "KidsCheering");
            Assert.Contains(host.Trace.Records, r => r.Kind == "event" && r.Text("name") == "OnWrongChoice");
        }

        using var report = System.Text.Json.JsonDocument.Parse(ProgressReport.Write(file.Load(), DateOnly.FromDateTime(now)));
        var animals = report.RootElement.GetProperty("animals").EnumerateObject().Select(a => a.Value).ToList();
        Assert.True(rounds >= 10);
        Assert.Equal(rounds, animals.Sum(a => a.GetProperty("asked").GetInt32()));
        Assert.Equal(cheers, animals.Sum(a => a.GetProperty("first_try").GetInt32() + a.GetProperty("after_wrong").GetInt32()));
        // The mixed bot answers wrong first every time.
        Assert.Equal(0, animals.Sum(a => a.GetProperty("first_try").GetInt32()));
        Assert.Equal(rounds, report.RootElement.GetProperty("games").GetProperty(FindAnimalScene.Name).GetProperty("rounds").GetInt32());
        Assert.Equal(3.0, report.RootElement.GetProperty("today_minutes").GetDouble(), 0.05);
    }

    [Theory]
    [InlineData("AnimalNames")]
    [InlineData("AnimalTrain")]
    [InlineData("AnimalPuzzle")]
    [InlineData("AnimalFoods")]
    [InlineData("AnimalSounds")]
    public void Every_game_rests_once_play_time_is_up_and_no_round_starts_in_its_place(string game)
    {
        var host = Host(settings: world => RestTime.SetLimitMinutes(world, 1));
        host.Start(game);
        host.Driver = GameModules.Find(game)!.Drivers["perfect"](host.World, 5);
        Assert.True(host.RunUntil(() => SceneName(host) == RestScene.Name, 150));

        var records = host.Trace.Records.ToList();
        double rest = records.First(r => r.Kind == "scene" && r.Text("name") == RestScene.Name).Time;
        Assert.True(rest >= 60 - 1e-6, $"{game} rested after {rest} s");
        // The held round leaves nothing behind: the last round began well before the rest, with the play before it.
        var lastRound = records.LastOrDefault(r => r.Kind == "event" && r.Text("name") == "OnNewRound");
        Assert.True(lastRound is null || lastRound.Time < rest - 1, $"{game} started a round at {lastRound?.Time} s, resting at {rest} s");
        Assert.Equal(0, host.World.ExceptionCount);
    }

    [Fact]
    public void In_the_rest_only_a_held_gear_leads_anywhere_and_that_is_the_corner()
    {
        var host = Host(settings: world => RestTime.SetLimitMinutes(world, 10));
        PlayProgress.For(host.World).AddPlayTime(FindAnimalScene.Name, 600);
        host.Start(FindAnimalScene.Name);
        host.AdvanceGame(3);
        Assert.Equal(RestScene.Name, SceneName(host));
        var gear = Centre(host, RestScene.GearName);
        // Taps anywhere, the gear's among them, leave the child in the rest.
        foreach (var at in new[] { gear, new Vector2(300f, 700f), new Vector2(960f, 540f), new Vector2(100f, 100f) })
        {
            host.Tap(at);
            host.AdvanceGame(0.5);
        }
        Assert.Equal(RestScene.Name, SceneName(host));
        // The gear's hold that opens the settings in the menu, and a hand resting on it as long as a child's, do not.
        foreach (double seconds in new[] { MainMenuSettings.LongPressSeconds + 0.1, HoldToActivate.DefaultHoldSeconds - 0.5 })
        {
            Hold(host, gear, seconds);
            Assert.Equal(RestScene.Name, SceneName(host));
        }
        Hold(host, gear, HoldToActivate.DefaultHoldSeconds + 0.1);
        Assert.Equal(ParentsCornerScene.Name, SceneName(host));

        // Lifting the limit there and going home lets the child play again.
        host.Tap(Centre(host, ParentsCornerScene.RestButtonName(0)));
        host.Tap(Centre(host, AnimalFriends.Content.Scenes.Menu.ShellKit.HomeButtonName));
        host.Frames(2);
        host.World.Scenes.LoadScene(FindAnimalScene.Name);
        host.AdvanceGame(5);
        Assert.Equal(FindAnimalScene.Name, SceneName(host));
        Assert.Contains(host.Trace.Records, r => r.Kind == "event" && r.Text("name") == "OnNewRound");
    }

    [Fact]
    public void Free_play_rests_only_once_the_call_and_the_name_just_tapped_have_sounded()
    {
        var host = Host(settings: world => RestTime.SetLimitMinutes(world, 1));
        host.Start(AnimalSoundsScene.Name);
        host.AdvanceGame(59.5);
        var cow = host.World.FindObjectsOfType<AnimalFriends.Core.Animal>().First(a => a.animalObject?.Id == "cow");
        host.Tap(cow.Transform.Position);
        double tapped = host.GameTime;
        Assert.True(host.RunUntil(() => SceneName(host) == RestScene.Name, 10));

        // The fixture's call lasts 1 s and the name 0.6 s.
        double rest = host.Trace.Records.First(r => r.Kind == "scene" && r.Text("name") == RestScene.Name).Time;
        Assert.InRange(rest, tapped + 1.6, tapped + 3);
        Assert.Contains(host.Trace.Records, r => r.Kind == "sound" && r.Text("name") == "voices/en/names/cow.ogg" && r.Time < rest);
    }

    [Fact]
    public void Play_time_counts_on_the_game_clock_only_while_a_game_is_open()
    {
        var host = Host();
        host.Start(MainMenuScene.Name);
        host.AdvanceGame(20);
        host.World.Scenes.LoadScene(AnimalSoundsScene.Name);
        host.AdvanceGame(1);
        host.Tap(host.World.FindObjectsOfType<AnimalFriends.Core.Animal>().First(a => a.animalObject?.Id == "cow").Transform.Position);
        host.AdvanceGame(29);
        // Slowed down, the game's clock runs slower than the real one: play time follows the game's.
        host.World.Time.TimeScale = 0.5f;
        host.AdvanceReal(20);
        host.World.Time.TimeScale = 1f;
        host.World.Scenes.LoadScene(ParentsCornerScene.Name);
        host.AdvanceGame(20);
        var record = PlayProgress.For(host.World).Record;
        Assert.Equal(40, record.SecondsOn(DateOnly.FromDateTime(now)), 0.1);
        Assert.Equal(new[] { AnimalSoundsScene.Name }, record.Games.Keys);
        // Free play has no rounds; each animal tapped counts as one.
        Assert.Equal(1, record.Games[AnimalSoundsScene.Name].Rounds);
    }

    private static string[] MenuGames => GameModules.MenuGames.Select(g => g.Name).ToArray();

    // The games shown are the menu's games but the hidden ones, in the menu's order, so a game added later counts too.
    private static string[] AllBut(params string[] hidden) => MenuGames.Except(hidden).ToArray();

    public static TheoryData<string, string[]> HiddenSettings => new()
    {
        { "", MenuGames },
        { "FindAnimal,AnimalFoods", AllBut("FindAnimal", "AnimalFoods") },
        { "AnimalSounds, FindAnimal,AnimalNames,AnimalTrain,AnimalFoods", AllBut("AnimalSounds", "FindAnimal", "AnimalNames", "AnimalTrain", "AnimalFoods") },
        // A hand-edited file that hides every game: the menu never stands empty.
        { string.Join(",", MenuGames), MenuGames },
    };

    [Theory]
    [MemberData(nameof(HiddenSettings))]
    public void The_menu_lays_out_only_the_games_not_hidden(string hidden, string[] shown)
    {
        var host = Host(settings: world => world.Settings.SetString(HiddenGames.Key, hidden));
        host.Start(MainMenuScene.Name);
        host.AdvanceGame(2);
        var scene = host.World.Scenes.ActiveScene!;
        var buttons = GameModules.MenuGames.Where(g => scene.Find(MainMenuScene.ButtonName(g.Name)) is not null).Select(g => g.Name);
        Assert.Equal(shown, buttons);
        // Laid out as a menu of that many games: no gap where a hidden one would stand.
        for (int i = 0; i < shown.Length; i++)
        {
            Assert.Equal(MainMenuScene.PanelPosition(i, shown.Length), scene.Find("Panel" + shown[i])!.GetComponent<UIElement>()!.anchoredPosition);
        }
    }

    [Fact]
    public void The_corner_opens_from_the_settings_shows_the_record_and_keeps_the_grown_ups_choices()
    {
        var record = new ProgressRecord();
        var today = DateOnly.FromDateTime(now);
        for (int day = 0; day < 7; day++)
        {
            record.AddPlay(today.AddDays(-day), FindAnimalScene.Name, 600 + 60 * day);
            record.CountRound(today.AddDays(-day), FindAnimalScene.Name);
        }
        record.AddPlay(today.AddDays(-1), AnimalTrainScene.Name, 30);
        record.CountRound(today.AddDays(-1), AnimalTrainScene.Name);
        for (int i = 0; i < 4; i++)
        {
            record.Ask("cow");
            record.Answer("cow", firstTry: true);
        }
        var host = Host(record);
        host.Start(MainMenuScene.Name);
        host.AdvanceGame(2);
        var gear = Centre(host, MainMenuScene.SettingsButtonName);
        host.PointerDown(gear);
        host.AdvanceGame(1.5);
        host.PointerUp(gear);
        host.Frames(2);
        // A tap and a short hold on the door leave the settings open; only the whole hold opens the corner.
        var door = Centre(host, MainMenuScene.GrownUpsButtonName);
        host.Tap(door);
        // The tap is answered: the door says how it opens, then shows its name again.
        var hint = host.World.Scenes.ActiveScene!.Find(MainMenuScene.GrownUpsButtonName)!.Transform.Find(MainMenuScene.HoldHintName)!.GameObject;
        Assert.True(hint.ActiveSelf);
        host.AdvanceGame(HoldHint.ShowSeconds + 0.1);
        Assert.False(hint.ActiveSelf);
        Hold(host, door, HoldToActivate.DefaultHoldSeconds - 0.5);
        Assert.Equal(MainMenuScene.Name, SceneName(host));
        Hold(host, door, HoldToActivate.DefaultHoldSeconds + 0.1);
        Assert.Equal(ParentsCornerScene.Name, SceneName(host));

        var corner = host.World.FindObjectOfType<ParentsCorner>()!;
        Assert.Equal("Today: 10 min", corner.todayLabel.text);
        int find = Array.IndexOf(corner.games, FindAnimalScene.Name);
        Assert.Equal("91 min\n7 rounds", corner.gameWeekLabels[find].text);
        Assert.EndsWith("\n1 round", corner.gameWeekLabels[Array.IndexOf(corner.games, AnimalTrainScene.Name)].text);
        // The bars grow with the minutes: today (10) is the shortest of the week, six days ago (16) the tallest.
        Assert.True(corner.bars[^1].size.Y < corner.bars[^7].size.Y);
        Assert.False(corner.emptyChartNote.ActiveSelf);
        int cow = Array.FindIndex(corner.animals, a => a.Id == "cow"), pig = Array.FindIndex(corner.animals, a => a.Id == "pig");
        Assert.All(corner.stars.Skip(cow * 3).Take(3), s => Assert.Equal(Color.White, s.color));
        Assert.All(corner.stars.Skip(pig * 3).Take(3), s => Assert.NotEqual(Color.White, s.color));

        host.Tap(Centre(host, ParentsCornerScene.AnimalButtonName("cow")));
        host.Frames(1);
        Assert.Contains(host.Trace.Records, r => r.Kind == "sound" && r.Text("name") == "calls/cow.ogg");

        host.Tap(Centre(host, ParentsCornerScene.RestButtonName(20)));
        Assert.Equal(20, RestTime.LimitMinutes(host.World));
        foreach (var game in corner.games)
        {
            host.Tap(Centre(host, ParentsCornerScene.ToggleName(game)));
        }
        // Every game but the last is hidden; the last one stays.
        Assert.Equal(corner.games.SkipLast(1), HiddenGames.Read(host.World).Order(StringComparer.Ordinal).ToList().Where(corner.games.Contains).OrderBy(g => Array.IndexOf(corner.games, g)));
        Assert.True(corner.hiddenMarks[0].ActiveSelf);
        Assert.False(corner.hiddenMarks[^1].ActiveSelf);

        // Starting over takes a long hold; a shorter one changes nothing.
        var startOver = Centre(host, ParentsCornerScene.StartOverButtonName);
        host.PointerDown(startOver);
        host.AdvanceGame(2);
        host.PointerUp(startOver);
        host.Frames(1);
        Assert.False(PlayProgress.For(host.World).Record.IsEmpty);
        host.PointerDown(startOver);
        host.AdvanceGame(3.2);
        host.PointerUp(startOver);
        host.Frames(1);
        Assert.True(PlayProgress.For(host.World).Record.IsEmpty);
        Assert.Equal("Today: 0 min", corner.todayLabel.text);
        Assert.True(corner.emptyChartNote.ActiveSelf);
        Assert.Equal(0, host.World.ExceptionCount);
    }
}
