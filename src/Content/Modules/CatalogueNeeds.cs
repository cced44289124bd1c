using AnimalFriends.Content.Catalogue;
using AnimalFriends.Core;
using AnimalFriends.Engine.Platform;

namespace AnimalFriends.Content.Modules;

/// <summary>
/// The catalogue needs of the games, for <see cref="GameModule.Shortfall"/>: a game that chooses three animals
/// by its own filter cannot start a round with fewer, so a catalogue that short is broken content, found at start.
/// </summary>
public static class CatalogueNeeds
{
    /// <summary>The languages a child can pick, in the settings' order.</summary>
    private static readonly SystemLanguage[] Languages =
    {
        SystemLanguage.English, SystemLanguage.Turkish, SystemLanguage.German, SystemLanguage.Dutch,
        SystemLanguage.French, SystemLanguage.Italian, SystemLanguage.Spanish,
    };

    /// <summary>At least <paramref name="count"/> animals that <paramref name="admitted"/> lets in, described as <paramref name="what"/>.</summary>
    public static Func<GameContent, string?> Animals(int count, string what, Func<AnimalObject, bool> admitted) =>
        content => Short(count, $"animals {what}", content.Animals.Count(admitted));

    /// <summary>At least <paramref name="count"/> animals with a spoken name in every language a child can pick.</summary>
    public static Func<GameContent, string?> NamedInEveryLanguage(int count) => content =>
    {
        foreach (var language in Languages)
        {
            if (Short(count, $"animals with a spoken name in {language}", content.Animals.Count(a => a.GetNameAudio(language) is not null)) is string shortfall)
            {
                return shortfall;
            }
        }
        return null;
    };

    /// <summary>At least <paramref name="count"/> different food pictures among the animals.</summary>
    public static Func<GameContent, string?> DifferentFoods(int count) => content =>
        Short(count, "different foods", content.Animals.Where(a => a.foodImage is not null)
            .Select(a => a.foodImage!).Distinct(ReferenceEqualityComparer.Instance).Count());

    /// <summary>Every module's needs met, or a <see cref="ContentException"/> on the catalogue naming the first shortfall.</summary>
    public static void Check(GameContent content, IEnumerable<GameModule> modules)
    {
        foreach (var module in modules)
        {
            if (module.Shortfall(content) is string shortfall)
            {
                throw new ContentException(content.CataloguePath, $"{module.Name} {shortfall}.");
            }
        }
    }

    private static string? Short(int count, string what, int available) =>
        available >= count ? null : $"needs at least {count} {what}, and the catalogue has {available}";
}
