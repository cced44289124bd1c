namespace AnimalFriends.Core;

public static partial class GameLogicUtils
{
    /// <summary>
    /// <paramref name="count"/> items of <paramref name="collection"/> at random: no position twice and,
    /// with <paramref name="uniqueField"/>, no key object twice (keys compared by identity). The result
    /// is in order of acceptance. Draws by rejection from <see cref="random"/>, one number per draw.
    /// </summary>
    /// <exception cref="ArgumentException">More items asked for than the collection can give.</exception>
    public static List<T> ChooseRandom<T>(IReadOnlyList<T> collection, int count, Func<T, object?>? uniqueField = null)
    {
        ArgumentNullException.ThrowIfNull(collection);
        var result = new List<T>(Math.Max(count, 0));
        if (count <= 0)
        {
            return result;
        }

        // Rejection drawing never ends when the request cannot be met; refuse it up front.
        int available = uniqueField is null ? collection.Count : CountDistinctKeys(collection, uniqueField);
        if (count > available)
        {
            string what = uniqueField is null ? "items" : "items with distinct keys";
            throw new ArgumentException(
                $"Cannot choose {count} items at random: the collection has only {available} {what}.", nameof(count));
        }

        var usedPositions = new List<int>(count);
        while (result.Count < count)
        {
            int position = random.Next(0, collection.Count);
            T candidate = collection[position];
            if (uniqueField is not null && HasKey(result, uniqueField, uniqueField(candidate)))
            {
                continue;
            }
            if (usedPositions.Contains(position))
            {
                continue;
            }
            result.Add(candidate);
            usedPositions.Add(position);
        }
        return result;
    }

    /// <summary>Every item of <paramref name="collection"/> once, in random order.</summary>
    public static List<T> Shuffle<T>(IReadOnlyList<T> collection) => ChooseRandom(collection, collection.Count);

    private static bool HasKey<T>(List<T> chosen, Func<T, object?> uniqueField, object? key)
    {
        foreach (var item in chosen)
        {
            if (ReferenceEquals(uniqueField(item), key))
            {
                return true;
            }
        }
        return false;
    }

    private static int CountDistinctKeys<T>(IReadOnlyList<T> collection, Func<T, object?> uniqueField)
    {
        var keys = new HashSet<object>(ReferenceEqualityComparer.Instance);
        bool sawNull = false;
        foreach (var item in collection)
        {
            if (uniqueField(item) is { } key)
            {
                keys.Add(key);
            }
            else
            {
                sawNull = true;
            }
        }
        return keys.Count + (sawNull ? 1 : 0);
    }
}
