/*
 * Runs the program in process with --report on a hand-written progress record, then checks the
 * JSON it prints, its error output and the data folder. The record ends in a damaged line, so the
 * run must report what it can still read, mention the damage and still finish normally. The folder
 * is compared before and after, by file names and by the record's text.
 */
using System.Text.Json;
using AnimalFriends.Services;

namespace AnimalFriends.Desktop.Tests;

public sealed class ReportTests
{
    [Fact]
    public void The_report_prints_the_record_as_json_and_leaves_the_data_folder_as_it_was()
    {
        using var run = new TestRun();
        Directory.CreateDirectory(run.Data);
        string today = DateTime.Now.ToString("yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture);
        string record = string.Join("\n",
            """{"record":"animal-friends progress","version":1}""",
            """{"game":"FindAnimal","seconds":300,"rounds":12}""",
            $$"""{"day":"{{today}}","game":"FindAnimal","seconds":150,"rounds":6}""",
            """{"animal":"cow","asked":5,"first_try":3,"after_wrong":1,"recent":"FFWF?"}""",
            "damaged line");
        string path = Path.Combine(run.Data, ProgressFile.FileName);
        File.WriteAllText(path, record);
        var before = Directory.GetFiles(run.Data).Order().ToList();

        Assert.Equal(ExitCodes.Finished, run.Run("--report"));

        using var report = JsonDocument.Parse(run.Output);
        var root = report.RootElement;
        Assert.Equal(today, root.GetProperty("today").GetString());
        // 150 seconds on today's line make 2.5 minutes; the game's 300 seconds over all days would
        // make 5.
        Assert.Equal(2.5, root.GetProperty("today_minutes").GetDouble());
        Assert.Equal(2.5, root.GetProperty("days").GetProperty(today).GetProperty("minutes").GetDouble());
        // The 12 comes from the game's own line; today's 6 rounds are not added to it.
        Assert.Equal(12, root.GetProperty("games").GetProperty("FindAnimal").GetProperty("rounds").GetInt32());
        var cow = root.GetProperty("animals").GetProperty("cow");
        Assert.Equal((5, 3, 1, 3), (cow.GetProperty("asked").GetInt32(), cow.GetProperty("first_try").GetInt32(),
            cow.GetProperty("after_wrong").GetInt32(), cow.GetProperty("stars").GetInt32()));
        // The damage is told, but the game (perhaps running) is the one writer of the folder.
        Assert.Contains("damaged", run.Error, StringComparison.Ordinal);
        // The list of names shows a file added or removed, the text below a record rewritten in
        // place.
        Assert.Equal(before, Directory.GetFiles(run.Data).Order().ToList());
        Assert.Equal(record, File.ReadAllText(path));
    }
}
