using AnimalFriends.Content.Catalogue;
using AnimalFriends.Core;
using AnimalFriends.Engine.Platform;

namespace AnimalFriends.Content.Modules;

/// <summary>
/// The catalogue needs of the games: the icon and title of each button a module states, and what
/// <see cref="GameModule.Shortfall"/> asks (a game that chooses three animals by its own filter cannot start a round
/// with fewer). A catalogue short of either is broken content, found at start.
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
            if (ButtonShortfall(content, module) is string missing)
            {
                throw new ContentException(content.CataloguePath, $"{module.Name} {missing}.");
            }
            if (module.Shortfall(content) is string shortfall)
            {
                throw new ContentException(content.CataloguePath, $"{module.Name} {shortfall}.");
            }
        }
    }

    // A new game's icon and title come from the content generator; say where, since that is the step one forgets.
    private static string? ButtonShortfall(GameContent content, GameModule module)
    {
        foreach (var (where, titleKey, iconKey) in module.Buttons)
        {
            if (!content.HasGameIcon(iconKey))
            {
                return $"has no game icon \"{iconKey}\" for its {where} button (GameIcons in tools/content/Generator/Build.cs, then tools/content/generate.sh)";
            }
            if (!content.HasText(titleKey))
            {
                return $"has no title text \"{titleKey}\" for its {where} button (Texts in tools/content/Generator/Data.cs, then tools/content/generate.sh)";
            }
            var untitled = content.Text(titleKey).MissingLanguages().ToList();
            if (untitled.Count > 0)
            {
                return $"has no title text \"{titleKey}\" in {string.Join(", ", untitled)} for its {where} button (Texts in tools/content/Generator/Data.cs)";
            }
        }
        return null;
    }

    private static string? Short(int count, string what, int available) =>
        available >= count ? null : $"needs at least {count} {what}, and the catalogue has {available}";
}
