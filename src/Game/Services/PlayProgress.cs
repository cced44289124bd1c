using AnimalFriends.Engine;

namespace AnimalFriends.Services;

/// <summary>
/// The run's progress record and the one writer of its file: play time and rounds per game on the computer's
/// local date, and the animals' results. Changes are written when a game scene closes, when the run ends, and
/// every <see cref="SaveEverySeconds"/> of play, so a crash loses little. A run without a file (tests, a second
/// copy of the game) keeps the record in memory.
/// </summary>
public sealed class PlayProgress
{
    public const double SaveEverySeconds = 15;

    private readonly ProgressFile? file;
    private readonly Func<DateTime> localNow;
    private readonly Action<string>? reportFailure;
    private bool dirty;
    private double unsavedSeconds;

    public PlayProgress(ProgressRecord record, ProgressFile? file = null, Func<DateTime>? localNow = null, Action<string>? reportFailure = null)
    {
        Record = record;
        this.file = file;
        this.localNow = localNow ?? (() => DateTime.Now);
        this.reportFailure = reportFailure;
    }

    public ProgressRecord Record { get; }

    /// <summary>The computer's local date now: a new one unlocks a day's rest time.</summary>
    public DateOnly Today => DateOnly.FromDateTime(localNow());

    /// <summary>Seconds played today, every game together.</summary>
    public double TodaySeconds => Record.SecondsOn(Today);

    /// <summary>Reads the record from <paramref name="recordFile"/> and makes it the run's; failures go to the log.</summary>
    public static PlayProgress Install(World world, ProgressFile recordFile, Func<DateTime>? localNow = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        var progress = new PlayProgress(recordFile.Load(), recordFile, localNow, message => world.Log.Error(message, "progress"));
        world.Services.Set(progress);
        return progress;
    }

    /// <summary>The run's progress: the installed one, else an empty one kept in memory.</summary>
    public static PlayProgress For(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var progress = world.Services.Get<PlayProgress>();
        if (progress is null)
        {
            progress = new PlayProgress(new ProgressRecord());
            world.Services.Set(progress);
        }
        return progress;
    }

    public void AddPlayTime(string game, double seconds)
    {
        Record.AddPlay(Today, game, seconds);
        dirty = true;
        unsavedSeconds += seconds;
        if (unsavedSeconds >= SaveEverySeconds)
        {
            Save();
        }
    }

    public void CountRound(string game)
    {
        Record.CountRound(Today, game);
        dirty = true;
    }

    public void Ask(string animal)
    {
        Record.Ask(animal);
        dirty = true;
    }

    public void Answer(string animal, bool firstTry)
    {
        Record.Answer(animal, firstTry);
        dirty = true;
    }

    /// <summary>Forgets everything recorded and writes the empty record at once.</summary>
    public void StartOver()
    {
        Record.Clear();
        dirty = true;
        Save();
    }

    /// <summary>Writes pending changes. A refusing disk is logged; the record stays in memory and is tried again later.</summary>
    public void Save()
    {
        if (!dirty)
        {
            return;
        }
        unsavedSeconds = 0;
        try
        {
            file?.Save(Record);
            dirty = false;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            reportFailure?.Invoke($"Could not save the progress record: {ex.Message}");
        }
    }
}
