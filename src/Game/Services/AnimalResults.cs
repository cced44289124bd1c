namespace AnimalFriends.Services;

/// <summary>
/// An animal's results in the quiz games, over all the record's time: how often it was asked, how often the child
/// got it right at the first try and how often right after a wrong try, and the outcomes of its last
/// <see cref="RecentLength"/> asks, which the stars come from.
/// </summary>
public sealed class AnimalResults
{
    public const int RecentLength = 5;
    public const char FirstTryMark = 'F';
    public const char AfterWrongMark = 'W';

    /// <summary>An ask not answered (yet): the round is still on, or the child left it.</summary>
    public const char OpenMark = '?';

    public long Asked { get; internal set; }

    public long FirstTry { get; internal set; }

    public long AfterWrong { get; internal set; }

    /// <summary>The last asks' outcomes, oldest first, each one of the three marks.</summary>
    public string Recent { get; internal set; } = "";

    public int Stars => StarRule.Stars(Recent);

    internal void Ask()
    {
        Asked++;
        Recent = Last(Recent + OpenMark);
    }

    /// <summary>Closes the latest open ask; without one (nothing was asked) there is nothing to answer.</summary>
    internal void Answer(bool firstTry)
    {
        int open = Recent.LastIndexOf(OpenMark);
        if (open < 0)
        {
            return;
        }
        if (firstTry)
        {
            FirstTry++;
        }
        else
        {
            AfterWrong++;
        }
        Recent = Recent.Remove(open, 1).Insert(open, (firstTry ? FirstTryMark : AfterWrongMark).ToString());
    }

    internal static bool IsRecent(string text) =>
        text.Length <= RecentLength && text.All(c => c is FirstTryMark or AfterWrongMark or OpenMark);

    private static string Last(string text) => text.Length <= RecentLength ? text : text[^RecentLength..];
}
