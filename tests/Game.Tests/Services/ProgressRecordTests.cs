using System.Text;
using AnimalFriends.Services;

namespace AnimalFriends.Game.Tests.Services;

/// <summary>The progress record: its stars, its file across runs, damaged files, and its bound.</summary>
public sealed class ProgressRecordTests : IDisposable
{
    private static readonly DateOnly Day = new(2027, 1, 2);
    private readonly string dir = Directory.CreateTempSubdirectory("af-progress").FullName;

    private string FilePath => Path.Combine(dir, ProgressFile.FileName);

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Theory]
    [InlineData("", 0)]
    [InlineData("???", 0)]
    [InlineData("W", 1)]
    [InlineData("F", 1)]
    [InlineData("?F??W", 1)]
    [InlineData("FF", 2)]
    [InlineData("WWW", 2)]
    [InlineData("FWW??", 2)]
    [InlineData("FFF", 3)]
    [InlineData("FWFWF", 3)]
    [InlineData("FF?WW", 2)]
    public void Stars_come_from_the_last_five_asks(string recent, int stars) => Assert.Equal(stars, StarRule.Stars(recent));

    [Fact]
    public void Only_the_last_five_asks_count_and_an_answer_closes_the_latest_open_ask()
    {
        var record = new ProgressRecord();
        for (int i = 0; i < 5; i++)
        {
            record.Ask("cow");
            record.Answer("cow", firstTry: true);
        }
        Assert.Equal(3, record.Animals["cow"].Stars);
        // Three misses in a row push three good answers out of the window.
        for (int i = 0; i < 3; i++)
        {
            record.Ask("cow");
            record.Answer("cow", firstTry: false);
        }
        var cow = record.Animals["cow"];
        Assert.Equal("FFWWW", cow.Recent);
        Assert.Equal((8L, 5L, 3L, 2), (cow.Asked, cow.FirstTry, cow.AfterWrong, cow.Stars));
        // An answer with nothing asked changes nothing.
        record.Answer("cow", firstTry: true);
        Assert.Equal(5, record.Animals["cow"].FirstTry);
    }

    [Fact]
    public void Two_runs_on_the_same_file_add_up()
    {
        for (int run = 0; run < 2; run++)
        {
            var progress = new PlayProgress(new ProgressFile(FilePath).Load(), new ProgressFile(FilePath), () => Day.ToDateTime(new TimeOnly(9, 0)));
            progress.AddPlayTime("FindAnimal", 90);
            progress.CountRound("FindAnimal");
            progress.Ask("cow");
            progress.Answer("cow", firstTry: run == 0);
            progress.Save();
        }
        var record = new ProgressFile(FilePath).Load();
        Assert.Equal(180, record.SecondsOn(Day));
        Assert.Equal(2, record.Games["FindAnimal"].Rounds);
        var cow = record.Animals["cow"];
        Assert.Equal((2L, 1L, 1L, "FW"), (cow.Asked, cow.FirstTry, cow.AfterWrong, cow.Recent));
    }

    [Fact]
    public void Years_of_daily_play_stay_small()
    {
        var record = new ProgressRecord();
        var day = Day;
        for (int i = 0; i < 3 * 365; i++, day = day.AddDays(1))
        {
            foreach (string game in new[] { "AnimalSounds", "FindAnimal", "AnimalNames", "AnimalTrain", "AnimalFoods", "AnimalPuzzle" })
            {
                record.AddPlay(day, game, 300);
                record.CountRound(day, game);
            }
            record.Ask("cow");
            record.Answer("cow", firstTry: true);
        }
        Assert.Equal(ProgressRecord.KeptDays, record.Days.Count());
        Assert.Equal(day.AddDays(-1), record.Days.Last());
        Assert.Equal(3 * 365, record.Games["FindAnimal"].Rounds);
        Assert.InRange(record.ToBytes().Length, 1, 64 * 1024);
    }

    private const string Good = """
        {"record":"animal-friends progress","version":1}
        {"game":"FindAnimal","seconds":120,"rounds":8}
        {"day":"2027-01-02","game":"FindAnimal","seconds":120,"rounds":8}
        {"animal":"cow","asked":3,"first_try":2,"after_wrong":1,"recent":"FWF"}
        """;

    /// <summary>Damaged files: the good lines kept (game rounds, seconds today, cow asked; -1 = absent), the original copied aside.</summary>
    public static TheoryData<string, long, double, long> Damaged => new()
    {
        // Cut off in the middle of the last line, as a failing disk might leave it.
        { Good[..^20], 8, 120, -1 },
        // Garbage in between, a line of the wrong shape, counts that do not add up, a day that is no date.
        { Good.Replace("{\"day\"", "\u0001\u0002garbage\n[1,2]\n{\"day\"") + "\n{\"animal\":\"pig\",\"asked\":1,\"first_try\":2,\"after_wrong\":0,\"recent\":\"\"}"
            + "\n{\"day\":\"2027-13-40\",\"game\":\"AnimalTrain\",\"seconds\":5,\"rounds\":1}", 8, 120, 3 },
        // Negative, impossible and duplicated figures.
        { Good + "\n{\"day\":\"2027-01-02\",\"game\":\"FindAnimal\",\"seconds\":9,\"rounds\":1}\n{\"game\":\"AnimalTrain\",\"seconds\":-4,\"rounds\":1}", 8, 120, 3 },
        // No header: the lines still read, the file is still kept aside.
        { Good[(Good.IndexOf('\n') + 1)..], 8, 120, 3 },
        // Not ours at all.
        { "\u00ff\u00fe binary", -1, 0, -1 },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_record_is_copied_aside_and_its_good_part_kept(string content, long rounds, double today, long cowAsked)
    {
        File.WriteAllText(FilePath, content);
        var messages = new List<string>();
        var file = new ProgressFile(FilePath, messages.Add);
        var record = file.Load();

        Assert.Equal(rounds, record.Games.TryGetValue("FindAnimal", out var play) ? play.Rounds : -1);
        Assert.Equal(today, record.SecondsOn(Day));
        Assert.Equal(cowAsked, record.Animals.TryGetValue("cow", out var cow) ? cow.Asked : -1);
        Assert.False(record.Games.ContainsKey("AnimalTrain"));
        Assert.False(record.Animals.ContainsKey("pig"));
        Assert.Equal(content, File.ReadAllText(FilePath + ".bad"));
        Assert.Contains(messages, m => m.Contains(FilePath + ".bad", StringComparison.Ordinal));

        // The next save writes the good part back as a clean record.
        file.Save(record);
        var again = new List<string>();
        Assert.Equal(record.ToBytes(), new ProgressFile(FilePath, again.Add).Load().ToBytes());
        Assert.Empty(again);
    }

    /// <summary>Empty copies that a kill or a full disk cut short hold nothing: they never block keeping the damage aside.</summary>
    [Fact]
    public void Empty_leftover_copies_are_written_over_instead_of_leaving_the_record_unsaveable()
    {
        File.WriteAllText(FilePath + ".bad", "");
        for (int i = 1; i < 100; i++)
        {
            File.WriteAllText($"{FilePath}.bad.{i}", "");
        }
        string damaged = Good[..^20];
        File.WriteAllText(FilePath, damaged);
        var file = new ProgressFile(FilePath, _ => { });
        var record = file.Load();

        Assert.Equal(damaged, File.ReadAllText(FilePath + ".bad"));
        file.Save(record);
        Assert.Equal(record.ToBytes(), File.ReadAllBytes(FilePath));
    }

    [Fact]
    public void A_good_record_reads_back_byte_for_byte_without_a_message()
    {
        File.WriteAllText(FilePath, Good + "\n");
        var messages = new List<string>();
        var record = new ProgressFile(FilePath, messages.Add).Load();
        Assert.Empty(messages);
        Assert.Equal(Good + "\n", Encoding.UTF8.GetString(record.ToBytes()));
        Assert.False(File.Exists(FilePath + ".bad"));
    }

    [Fact]
    public void A_record_that_is_not_a_plain_file_is_left_alone_and_never_written_over()
    {
        Directory.CreateDirectory(FilePath);
        var messages = new List<string>();
        var file = new ProgressFile(FilePath, messages.Add);
        var record = file.Load();
        record.AddPlay(Day, "FindAnimal", 10);
        file.Save(record);
        Assert.True(Directory.Exists(FilePath));
        Assert.Single(messages);
    }
}
