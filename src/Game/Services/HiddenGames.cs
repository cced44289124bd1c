using AnimalFriends.Engine;

namespace AnimalFriends.Services;

/// <summary>
/// The menu games a grown-up has hidden: <see cref="Key"/> in the settings holds their scene names separated by
/// commas (the settings file holds numbers and texts). At least one game always stays in the menu.
/// </summary>
public static class HiddenGames
{
    public const string Key = "hidden_games";

    private static readonly char[] Separators = [',', ';', ' '];

    /// <summary>The hidden scene names as stored (names the build lacks included; they simply match nothing).</summary>
    public static IReadOnlySet<string> Read(World world) =>
        world.Settings.GetString(Key).Split(Separators, StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .ToHashSet(StringComparer.Ordinal);

    /// <summary>
    /// <paramref name="menuGames"/> without the hidden ones, in their order; all of them when the setting would
    /// hide every one (a hand-edited file), so the menu never stands empty.
    /// </summary>
    public static IReadOnlyList<string> Shown(IEnumerable<string> menuGames, IReadOnlySet<string> hidden)
    {
        var all = menuGames.ToList();
        var shown = all.Where(game => !hidden.Contains(game)).ToList();
        return shown.Count > 0 ? shown : all;
    }

    /// <summary>Hides or shows <paramref name="game"/>; refuses (false) to hide the last game shown of <paramref name="menuGames"/>.</summary>
    public static bool SetHidden(World world, IReadOnlyList<string> menuGames, string game, bool hide)
    {
        var hidden = new HashSet<string>(Read(world), StringComparer.Ordinal);
        if (hide && !hidden.Contains(game) && menuGames.Count(g => !hidden.Contains(g) && g != game) == 0)
        {
            return false;
        }
        if (hide)
        {
            hidden.Add(game);
        }
        else
        {
            hidden.Remove(game);
        }
        if (hidden.Count == 0)
        {
            world.Settings.DeleteKey(Key);
        }
        else
        {
            world.Settings.SetString(Key, string.Join(",", hidden.Order(StringComparer.Ordinal)));
        }
        return true;
    }
}
