/*
 * Turns a locale string into a language by cutting it down to its leading language code and
 * looking that up in a fixed table. FromEnvironment picks the variable to trust and hands its
 * value to FromLocale. Both fall back to English, so callers need no failure path.
 */
namespace AnimalFriends.Engine.Platform;

/// <summary>Maps locale strings ("de_DE.UTF-8", "pt", "tr-TR") to platform language numbers.</summary>
public static class LanguageCodes
{
    /// <summary>
    /// Keys are bare language codes without region, matched in any case, so "DE" finds "de".
    /// Several codes may share a language, as nb, nn and no do. The index syntax lets a repeated
    /// code silently replace the earlier entry instead of throwing.
    /// </summary>
    private static readonly Dictionary<string, SystemLanguage> ByCode = new(StringComparer.OrdinalIgnoreCase)
    {
        ["af"] = SystemLanguage.Afrikaans, ["ar"] = SystemLanguage.Arabic, ["eu"] = SystemLanguage.Basque,
        ["be"] = SystemLanguage.Belarusian, ["bg"] = SystemLanguage.Bulgarian, ["ca"] = SystemLanguage.Catalan,
        ["zh"] = SystemLanguage.Chinese, ["cs"] = SystemLanguage.Czech, ["da"] = SystemLanguage.Danish,
        ["nl"] = SystemLanguage.Dutch, ["en"] = SystemLanguage.English, ["et"] = SystemLanguage.Estonian,
        ["fo"] = SystemLanguage.Faroese, ["fi"] = SystemLanguage.Finnish, ["fr"] = SystemLanguage.French,
        ["de"] = SystemLanguage.German, ["el"] = SystemLanguage.Greek, ["he"] = SystemLanguage.Hebrew,
        ["hu"] = SystemLanguage.Hungarian, ["is"] = SystemLanguage.Icelandic, ["id"] = SystemLanguage.Indonesian,
        ["it"] = SystemLanguage.Italian, ["ja"] = SystemLanguage.Japanese, ["ko"] = SystemLanguage.Korean,
        ["lv"] = SystemLanguage.Latvian, ["lt"] = SystemLanguage.Lithuanian, ["nb"] = SystemLanguage.Norwegian,
        ["nn"] = SystemLanguage.Norwegian, ["no"] = SystemLanguage.Norwegian, ["pl"] = SystemLanguage.Polish,
        ["pt"] = SystemLanguage.Portuguese, ["ro"] = SystemLanguage.Romanian, ["ru"] = SystemLanguage.Russian,
        ["sh"] = SystemLanguage.SerboCroatian, ["hr"] = SystemLanguage.SerboCroatian, ["sr"] = SystemLanguage.SerboCroatian,
        ["sk"] = SystemLanguage.Slovak, ["sl"] = SystemLanguage.Slovenian, ["es"] = SystemLanguage.Spanish,
        ["sv"] = SystemLanguage.Swedish, ["th"] = SystemLanguage.Thai, ["tr"] = SystemLanguage.Turkish,
        ["uk"] = SystemLanguage.Ukrainian, ["vi"] = SystemLanguage.Vietnamese,
    };

    /// <summary>The language of a locale string; "C", "POSIX", empty or unknown give English.</summary>
    public static SystemLanguage FromLocale(string? locale)
    {
        if (string.IsNullOrWhiteSpace(locale))
        {
            return SystemLanguage.English;
        }
        // Encoding and modifier are cut first, then the region: "de_DE.UTF-8" becomes "de_DE",
        // then "de"; "sr_RS@latin" becomes "sr". Split returns at least one element, so index 0
        // exists even without a separator.
        string code = locale.Split('.', '@')[0].Split('_', '-')[0].Trim();
        return ByCode.TryGetValue(code, out var language) ? language : SystemLanguage.English;
    }

    /// <summary>The device language from LC_ALL, LC_MESSAGES or LANG, the first one that is set.</summary>
    public static SystemLanguage FromEnvironment(Func<string, string?> getVariable)
    {
        // The order is the precedence: an earlier name overrides the later ones.
        foreach (string name in new[] { "LC_ALL", "LC_MESSAGES", "LANG" })
        {
            string? value = getVariable(name);
            // A blank value counts as unset, but an unknown one still ends the search: LC_ALL=C
            // gives English even when LANG is de_DE.
            if (!string.IsNullOrWhiteSpace(value))
            {
                return FromLocale(value);
            }
        }
        return SystemLanguage.English;
    }
}
