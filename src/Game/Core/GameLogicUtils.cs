using AnimalFriends.Engine;
using AnimalFriends.Engine.Platform;

namespace AnimalFriends.Core;

/// <summary>
/// Shared helpers of the games: the one decision generator, the current language, random choice
/// and the success-effect burst.
/// </summary>
public static partial class GameLogicUtils
{
    /// <summary>The one shared generator for game decisions; time-seeded unless <see cref="Seed"/> is called.</summary>
    public static SharedRandom random { get; private set; } = new();

    /// <summary>Makes the run reproducible (the command line's seed). Call before the first scene.</summary>
    public static void Seed(int seed) => random = new SharedRandom(seed);

    /// <summary>The platform language of a stored language index; anything outside 1..6 is English.</summary>
    public static SystemLanguage IndexToLanguage(int lang) => lang switch
    {
        1 => SystemLanguage.German,
        2 => SystemLanguage.French,
        3 => SystemLanguage.Dutch,
        4 => SystemLanguage.Turkish,
        5 => SystemLanguage.Italian,
        6 => SystemLanguage.Spanish,
        _ => SystemLanguage.English,
    };

    /// <summary>
    /// The language in force: the stored choice if there is one, else the device language as the
    /// platform reports it (possibly one the game has no content for). Ask anew at every use.
    /// </summary>
    public static SystemLanguage GetSystemLanguage(World world)
    {
        var settings = world.Settings;
        if (settings.HasKey(Constants.LANGUAGE))
        {
            return IndexToLanguage(settings.GetInt(Constants.LANGUAGE));
        }
        return world.Application.SystemLanguage;
    }
}
