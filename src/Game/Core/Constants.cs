namespace AnimalFriends.Core;

/// <summary>Language names and the stored-setting key of the player's language choice.</summary>
public static class Constants
{
    public const string ENGLISH = "English";
    public const string GERMAN = "German";
    public const string FRENCH = "French";
    public const string DUTCH = "Dutch";
    public const string TURKISH = "Turkish";
    public const string ITALIAN = "Italian";

    /// <summary>Stored-setting key holding the chosen language index.</summary>
    public const string LANGUAGE = "Language";

    private static readonly Dictionary<string, string> OriginalNames = new(StringComparer.Ordinal)
    {
        [ENGLISH] = "English",
        [GERMAN] = "Deutsch",
        [FRENCH] = "Français",
        [DUTCH] = "Nederlands",
        [TURKISH] = "Türkçe",
        [ITALIAN] = "Italiano",
        ["Spanish"] = "Español",
    };

    /// <summary>A language's own name for itself, keyed by its English name; anything unknown gives "English".</summary>
    public static string LanguageOriginalName(string lang) =>
        OriginalNames.TryGetValue(lang, out var name) ? name : OriginalNames[ENGLISH];
}
