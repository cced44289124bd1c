namespace AnimalFriends.Services;

/// <summary>
/// How many stars (0 to 3) an animal has in the grown-ups' corner, from its last five asks: what the child knows
/// now, not what it once guessed. Three stars: right at the first try in at least three of them (most of five);
/// two: right at the first try twice, or right at least three times counting answers after a wrong try; one: right
/// at least once; none: never asked, or no right answer lately. An ask left unanswered counts as not right.
/// </summary>
public static class StarRule
{
    public const int MaxStars = 3;

    /// <param name="recent">The outcomes of the last asks, oldest first, as <see cref="AnimalResults"/> keeps them.</param>
    public static int Stars(string recent)
    {
        int firstTry = recent.Count(c => c == AnimalResults.FirstTryMark);
        int right = firstTry + recent.Count(c => c == AnimalResults.AfterWrongMark);
        if (firstTry >= 3)
        {
            return 3;
        }
        if (firstTry == 2 || right >= 3)
        {
            return 2;
        }
        return right >= 1 ? 1 : 0;
    }
}
