using System.Globalization;

namespace AnimalFriends.Desktop.Bench;

/// <summary>The lines a child run reports to the benchmark: a prefix, then "name=value" pairs of numbers.</summary>
public static class BenchLine
{
    /// <summary>The values of a line that starts with <paramref name="prefix"/>; null for any other line.</summary>
    public static Dictionary<string, double>? Values(string line, string prefix) =>
        line.StartsWith(prefix, StringComparison.Ordinal)
            ? line[prefix.Length..].Split(' ', StringSplitOptions.RemoveEmptyEntries)
                .Select(pair => pair.Split('=', 2))
                .Where(pair => pair.Length == 2)
                .ToDictionary(pair => pair[0], pair => double.Parse(pair[1], CultureInfo.InvariantCulture))
            : null;
}
