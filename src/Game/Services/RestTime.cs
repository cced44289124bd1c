using AnimalFriends.Engine;

namespace AnimalFriends.Services;

/// <summary>
/// The grown-ups' daily limit of play: <see cref="Key"/> in the settings holds the minutes of play a day after
/// which the game rests (0 or absent: no limit). The corner offers <see cref="Choices"/>; any other positive
/// number of minutes written into settings.json is honoured too.
/// </summary>
public static class RestTime
{
    public const string Key = "rest_after_minutes";

    /// <summary>The corner's choices, in minutes; 0 is off.</summary>
    public static readonly IReadOnlyList<int> Choices = [0, 10, 20, 30, 45];

    private const int MinutesInADay = 24 * 60;

    /// <summary>The limit in minutes, 0 when there is none.</summary>
    public static int LimitMinutes(World world) => Math.Clamp(world.Settings.GetInt(Key, 0), 0, MinutesInADay);

    public static void SetLimitMinutes(World world, int minutes) => world.Settings.SetInt(Key, Math.Clamp(minutes, 0, MinutesInADay));

    /// <summary>True when today's play has reached the limit: no new round starts until a new day or a higher limit.</summary>
    public static bool IsDue(World world)
    {
        int limit = LimitMinutes(world);
        return limit > 0 && PlayProgress.For(world).TodaySeconds >= limit * 60.0;
    }
}
