using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace AnimalFriends.Services;

/// <summary>
/// The grown-ups' corner's figures as JSON, for <c>--report</c>: today and this week (the last
/// <see cref="WeekDays"/> days, today included), play minutes per kept day, each game's rounds and minutes over all
/// time and this week, and each animal's results with its stars.
/// </summary>
public static class ProgressReport
{
    /// <summary>The corner's "this week": a rolling week, the same in every country.</summary>
    public const int WeekDays = 7;

    public static string Write(ProgressRecord record, DateOnly today)
    {
        var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            w.WriteStartObject();
            w.WriteString("today", Day(today));
            w.WriteNumber("today_minutes", Minutes(record.SecondsOn(today)));

            w.WriteStartObject("days");
            foreach (var day in record.Days)
            {
                w.WriteStartObject(Day(day));
                w.WriteNumber("minutes", Minutes(record.SecondsOn(day)));
                w.WriteEndObject();
            }
            w.WriteEndObject();

            var week = record.PlayBetween(today.AddDays(1 - WeekDays), today);
            w.WriteStartObject("games");
            foreach (var (game, play) in record.Games)
            {
                w.WriteStartObject(game);
                w.WriteNumber("rounds", play.Rounds);
                w.WriteNumber("minutes", Minutes(play.Seconds));
                var thisWeek = week.GetValueOrDefault(game) ?? new GamePlay();
                w.WriteNumber("week_rounds", thisWeek.Rounds);
                w.WriteNumber("week_minutes", Minutes(thisWeek.Seconds));
                w.WriteEndObject();
            }
            w.WriteEndObject();

            w.WriteStartObject("animals");
            foreach (var (id, results) in record.Animals)
            {
                w.WriteStartObject(id);
                w.WriteNumber("asked", results.Asked);
                w.WriteNumber("first_try", results.FirstTry);
                w.WriteNumber("after_wrong", results.AfterWrong);
                w.WriteNumber("stars", results.Stars);
                w.WriteEndObject();
            }
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(buffer.ToArray());
    }

    /// <summary>Minutes to one decimal.</summary>
    public static double Minutes(double seconds) => Math.Round(seconds / 60, 1);

    private static string Day(DateOnly day) => day.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
}
