/*
 * Holds the two JSON files as plain data, one nullable property per key, filled by the readers
 * that CatalogueJson declares. Nothing is checked here: a key the file lacks leaves null, or 0 for
 * a number, and GameContent decides whether that is a default or a ContentException. ContentFiles
 * keeps one parsed instance of each document, and GameContent turns them into records. The
 * property types and JSON names must match the files.
 */
using System.Text.Json.Serialization;

namespace AnimalFriends.Content.Catalogue;

/// <summary>The shape of catalogue.json and manifest.json, as read from disk.</summary>
internal sealed class CatalogueDocument
{
    [JsonPropertyName("languages")] public List<string>? Languages { get; set; }
    [JsonPropertyName("animals")] public List<AnimalEntry>? Animals { get; set; }
    /// <summary>
    /// Instruction key, then language code, then the path of a sound; InstructionTexts has the same
    /// two levels but ends in the written words themselves.
    /// </summary>
    [JsonPropertyName("instructions")] public Dictionary<string, Dictionary<string, string>>? Instructions { get; set; }
    [JsonPropertyName("instructionTexts")] public Dictionary<string, Dictionary<string, string>>? InstructionTexts { get; set; }
    [JsonPropertyName("texts")] public Dictionary<string, Dictionary<string, string>>? Texts { get; set; }
    [JsonPropertyName("sounds")] public Dictionary<string, string>? Sounds { get; set; }
    [JsonPropertyName("music")] public Dictionary<string, string>? Music { get; set; }
    [JsonPropertyName("props")] public Dictionary<string, string>? Props { get; set; }
    [JsonPropertyName("gameIcons")] public Dictionary<string, string>? GameIcons { get; set; }
    /// <summary>
    /// Scenery name, then layer key, then picture path. The keys sky, far, near and ground fill the
    /// fixed layers; other keys end up in BackgroundSet.Extra.
    /// </summary>
    [JsonPropertyName("backgrounds")] public Dictionary<string, Dictionary<string, string>>? Backgrounds { get; set; }
    [JsonPropertyName("categoryItems")] public List<CategoryItemEntry>? CategoryItems { get; set; }
    [JsonPropertyName("categoryRounds")] public List<CategoryRoundEntry>? CategoryRounds { get; set; }
    [JsonPropertyName("oddOneOutRounds")] public List<OddOneOutEntry>? OddOneOutRounds { get; set; }
    [JsonPropertyName("font")] public string? Font { get; set; }

    internal sealed class AnimalEntry
    {
        [JsonPropertyName("id")] public string? Id { get; set; }
        [JsonPropertyName("group")] public string? Group { get; set; }
        [JsonPropertyName("size")] public string? Size { get; set; }
        [JsonPropertyName("body")] public string? Body { get; set; }
        [JsonPropertyName("photo")] public string? Photo { get; set; }
        [JsonPropertyName("cartoon")] public string? Cartoon { get; set; }
        [JsonPropertyName("shadow")] public string? Shadow { get; set; }
        [JsonPropertyName("food")] public string? Food { get; set; }
        [JsonPropertyName("call")] public string? Call { get; set; }
        [JsonPropertyName("names")] public Dictionary<string, string>? Names { get; set; }
        [JsonPropertyName("text")] public Dictionary<string, string>? Text { get; set; }
    }

    internal sealed class CategoryItemEntry
    {
        [JsonPropertyName("spriteName")] public string? SpriteName { get; set; }
        /// <summary>
        /// Must parse to a defined Category member, with upper and lower case as in the enum.
        /// </summary>
        [JsonPropertyName("category")] public string? Category { get; set; }
        [JsonPropertyName("image")] public string? Image { get; set; }
    }

    internal sealed class CategoryRoundEntry
    {
        /// <summary>
        /// Holds the spriteName of category items, not picture paths.
        /// </summary>
        [JsonPropertyName("items")] public List<string>? Items { get; set; }
    }

    internal sealed class OddOneOutEntry
    {
        [JsonPropertyName("images")] public List<string>? Images { get; set; }
        /// <summary>
        /// Zero-based index into Images; a missing key reads as 0 and so means the first picture.
        /// </summary>
        [JsonPropertyName("odd")] public int Odd { get; set; }
    }

    internal sealed class ManifestDocument
    {
        [JsonPropertyName("files")] public List<ManifestFile>? Files { get; set; }
    }

    internal sealed class ManifestFile
    {
        [JsonPropertyName("path")] public string? Path { get; set; }
        [JsonPropertyName("kind")] public string? Kind { get; set; }
        [JsonPropertyName("width")] public int Width { get; set; }
        [JsonPropertyName("height")] public int Height { get; set; }
        /// <summary>
        /// Checked for sounds only, where a missing length reads as 0 and is refused.
        /// </summary>
        [JsonPropertyName("seconds")] public double Seconds { get; set; }
    }
}
