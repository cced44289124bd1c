using System.Buffers;
using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;

namespace AnimalFriends.Services;

/// <summary>
/// What the grown-ups' corner shows, kept small however long the child plays: the play of each game per local
/// day for the last <see cref="KeptDays"/> days (seconds and rounds, not every tap), the play of each game over
/// all time, and each animal's results. Stored as one JSON object per line, so a damaged line costs only itself.
/// </summary>
public sealed partial class ProgressRecord
{
    /// <summary>Enough for the corner's two weeks and a season of history in the report.</summary>
    public const int KeptDays = 92;

    /// <summary>Far more games and animals than the build has; a file with more is not ours.</summary>
    public const int MaxGames = 64;
    public const int MaxAnimals = 512;

    public const string RecordName = "animal-friends progress";
    public const int Version = 1;

    private const double MaxSecondsPerDay = 24 * 60 * 60;
    private const long MaxCount = 1_000_000_000;

    private readonly SortedDictionary<DateOnly, SortedDictionary<string, GamePlay>> days = new();
    private readonly SortedDictionary<string, GamePlay> games = new(StringComparer.Ordinal);
    private readonly SortedDictionary<string, AnimalResults> animals = new(StringComparer.Ordinal);

    /// <summary>Every animal that was ever asked, by id.</summary>
    public IReadOnlyDictionary<string, AnimalResults> Animals => animals;

    /// <summary>Each game's play over all time, by scene name.</summary>
    public IReadOnlyDictionary<string, GamePlay> Games => games;

    /// <summary>The days with play, oldest first.</summary>
    public IEnumerable<DateOnly> Days => days.Keys;

    public bool IsEmpty => days.Count == 0 && games.Count == 0 && animals.Count == 0;

    /// <summary>Seconds of play of every game on <paramref name="day"/>.</summary>
    public double SecondsOn(DateOnly day) => days.TryGetValue(day, out var play) ? play.Values.Sum(p => p.Seconds) : 0;

    /// <summary>Each game's play over the days from <paramref name="first"/> to <paramref name="last"/>, both included.</summary>
    public IReadOnlyDictionary<string, GamePlay> PlayBetween(DateOnly first, DateOnly last)
    {
        var sums = new SortedDictionary<string, GamePlay>(StringComparer.Ordinal);
        foreach (var (day, play) in days)
        {
            if (day < first || day > last)
            {
                continue;
            }
            foreach (var (game, one) in play)
            {
                var sum = Get(sums, game);
                sum.Seconds += one.Seconds;
                sum.Rounds += one.Rounds;
            }
        }
        return sums;
    }

    public void AddPlay(DateOnly day, string game, double seconds)
    {
        if (!(seconds > 0) || !double.IsFinite(seconds) || PlayOf(day, game) is not var (today, total))
        {
            return;
        }
        today.Seconds = Math.Min(MaxSecondsPerDay, today.Seconds + seconds);
        total.Seconds += seconds;
    }

    public void CountRound(DateOnly day, string game)
    {
        if (PlayOf(day, game) is var (today, total))
        {
            today.Rounds++;
            total.Rounds++;
        }
    }

    /// <summary>The child is asked for <paramref name="animal"/> (by its call, its name, its photo or its shadow).</summary>
    public void Ask(string animal)
    {
        if (ResultsOf(animal) is { } results)
        {
            results.Ask();
        }
    }

    /// <summary>The child gave <paramref name="animal"/> when asked: at the first try, or after a wrong one.</summary>
    public void Answer(string animal, bool firstTry)
    {
        if (animals.TryGetValue(animal, out var results))
        {
            results.Answer(firstTry);
        }
    }

    public void Clear()
    {
        days.Clear();
        games.Clear();
        animals.Clear();
    }

    private (GamePlay Day, GamePlay Total)? PlayOf(DateOnly day, string game)
    {
        if (!IsName(game) || !games.ContainsKey(game) && games.Count >= MaxGames)
        {
            return null;
        }
        if (!days.TryGetValue(day, out var play))
        {
            days[day] = play = new SortedDictionary<string, GamePlay>(StringComparer.Ordinal);
            DropOldDays();
        }
        return (Get(play, game), Get(games, game));
    }

    private AnimalResults? ResultsOf(string animal)
    {
        if (animals.TryGetValue(animal, out var results))
        {
            return results;
        }
        if (!IsName(animal) || animals.Count >= MaxAnimals)
        {
            return null;
        }
        return animals[animal] = new AnimalResults();
    }

    /// <summary>Keeps the newest <see cref="KeptDays"/> days.</summary>
    private void DropOldDays()
    {
        while (days.Count > KeptDays)
        {
            days.Remove(days.Keys.First());
        }
    }

    private static GamePlay Get(IDictionary<string, GamePlay> map, string game)
    {
        if (!map.TryGetValue(game, out var play))
        {
            map[game] = play = new GamePlay();
        }
        return play;
    }

    private static bool IsName(string name) => NamePattern().IsMatch(name);

    [GeneratedRegex("^[A-Za-z0-9_-]{1,64}$")]
    private static partial Regex NamePattern();

    /// <summary>The record as the file holds it: a header line, then one line per game, per game and day, and per animal.</summary>
    public byte[] ToBytes()
    {
        var buffer = new ArrayBufferWriter<byte>(4096);
        void Line(Action<Utf8JsonWriter> write)
        {
            using (var writer = new Utf8JsonWriter(buffer))
            {
                writer.WriteStartObject();
                write(writer);
                writer.WriteEndObject();
            }
            buffer.Write("\n"u8);
        }

        Line(w =>
        {
            w.WriteString("record", RecordName);
            w.WriteNumber("version", Version);
        });
        foreach (var (game, play) in games)
        {
            Line(w =>
            {
                w.WriteString("game", game);
                WritePlay(w, play);
            });
        }
        foreach (var (day, play) in days)
        {
            foreach (var (game, one) in play)
            {
                Line(w =>
                {
                    w.WriteString("day", day.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture));
                    w.WriteString("game", game);
                    WritePlay(w, one);
                });
            }
        }
        foreach (var (id, results) in animals)
        {
            Line(w =>
            {
                w.WriteString("animal", id);
                w.WriteNumber("asked", results.Asked);
                w.WriteNumber("first_try", results.FirstTry);
                w.WriteNumber("after_wrong", results.AfterWrong);
                w.WriteString("recent", results.Recent);
            });
        }
        return buffer.WrittenSpan.ToArray();
    }

    private static void WritePlay(Utf8JsonWriter w, GamePlay play)
    {
        w.WriteNumber("seconds", Math.Round(play.Seconds, 2));
        w.WriteNumber("rounds", play.Rounds);
    }

    /// <summary>
    /// Reads a record, keeping every line that makes sense; each line that does not is left out and described in
    /// <paramref name="problems"/> (empty when the whole file was good).
    /// </summary>
    public static ProgressRecord Parse(ReadOnlySpan<byte> bytes, List<string> problems)
    {
        var record = new ProgressRecord();
        // Editors on some systems start a UTF-8 file with a byte-order mark; it is not damage.
        if (bytes.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]))
        {
            bytes = bytes[3..];
        }
        int number = 0;
        bool header = false;
        while (bytes.Length > 0)
        {
            int end = bytes.IndexOf((byte)'\n');
            var line = end < 0 ? bytes : bytes[..end];
            bytes = end < 0 ? default : bytes[(end + 1)..];
            number++;
            if (line.Trim(" \t\r"u8).IsEmpty)
            {
                continue;
            }
            string? problem;
            try
            {
                using var doc = JsonDocument.Parse(line.ToArray());
                problem = doc.RootElement.ValueKind == JsonValueKind.Object
                    ? record.ReadLine(doc.RootElement, ref header)
                    : "not an object";
            }
            catch (JsonException)
            {
                problem = "not JSON";
            }
            if (problem is not null)
            {
                problems.Add($"line {number}: {problem}");
            }
        }
        if (!header && number > 0)
        {
            problems.Add("no header line");
        }
        record.DropOldDays();
        return record;
    }

    private string? ReadLine(JsonElement line, ref bool header)
    {
        if (line.TryGetProperty("record", out var name))
        {
            if (name.ValueKind != JsonValueKind.String || name.GetString() != RecordName
                || !line.TryGetProperty("version", out var version) || version.ValueKind != JsonValueKind.Number
                || !version.TryGetInt32(out int v) || v != Version)
            {
                return "not a header of this record";
            }
            header = true;
            return null;
        }
        if (line.TryGetProperty("animal", out var animal))
        {
            return ReadAnimal(animal, line);
        }
        if (!line.TryGetProperty("game", out var gameName) || gameName.ValueKind != JsonValueKind.String || !IsName(gameName.GetString()!))
        {
            return "neither a game, a day nor an animal";
        }
        string game = gameName.GetString()!;
        if (!Count(line, "rounds", out long rounds) || !Seconds(line, out double seconds))
        {
            return "rounds or seconds missing or out of range";
        }
        if (line.TryGetProperty("day", out var dayText))
        {
            if (dayText.ValueKind != JsonValueKind.String
                || !DateOnly.TryParseExact(dayText.GetString(), "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out var day))
            {
                return "the day is not a date";
            }
            if (seconds > MaxSecondsPerDay)
            {
                return "more seconds than a day has";
            }
            if (days.TryGetValue(day, out var known) && known.ContainsKey(game))
            {
                return "the same game and day twice";
            }
            if (!days.ContainsKey(day))
            {
                days[day] = new SortedDictionary<string, GamePlay>(StringComparer.Ordinal);
            }
            days[day][game] = new GamePlay { Seconds = seconds, Rounds = rounds };
            return null;
        }
        if (games.ContainsKey(game) || games.Count >= MaxGames)
        {
            return games.Count >= MaxGames ? "too many games" : "the same game twice";
        }
        games[game] = new GamePlay { Seconds = seconds, Rounds = rounds };
        return null;
    }

    private string? ReadAnimal(JsonElement animal, JsonElement line)
    {
        if (animal.ValueKind != JsonValueKind.String || !IsName(animal.GetString()!))
        {
            return "the animal's id is not a name";
        }
        string id = animal.GetString()!;
        if (!Count(line, "asked", out long asked) || !Count(line, "first_try", out long firstTry) || !Count(line, "after_wrong", out long afterWrong)
            || firstTry + afterWrong > asked)
        {
            return $"the counts of {id} are missing or do not add up";
        }
        if (!line.TryGetProperty("recent", out var recent) || recent.ValueKind != JsonValueKind.String || !AnimalResults.IsRecent(recent.GetString()!))
        {
            return $"the recent answers of {id} are not readable";
        }
        if (animals.ContainsKey(id) || animals.Count >= MaxAnimals)
        {
            return animals.Count >= MaxAnimals ? "too many animals" : $"{id} twice";
        }
        animals[id] = new AnimalResults { Asked = asked, FirstTry = firstTry, AfterWrong = afterWrong, Recent = recent.GetString()! };
        return null;
    }

    private static bool Count(JsonElement line, string name, out long count)
    {
        count = 0;
        return line.TryGetProperty(name, out var value) && value.ValueKind == JsonValueKind.Number
            && value.TryGetInt64(out count) && count is >= 0 and <= MaxCount;
    }

    private static bool Seconds(JsonElement line, out double seconds)
    {
        seconds = 0;
        return line.TryGetProperty("seconds", out var value) && value.ValueKind == JsonValueKind.Number
            && value.TryGetDouble(out seconds) && double.IsFinite(seconds) && seconds is >= 0 and <= MaxCount;
    }
}
