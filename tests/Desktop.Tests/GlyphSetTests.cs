/*
 * Checks that the code points meant for the font atlas cover sample letters of eight languages and
 * every text value in the catalogue. Both tests look up whole runes in one shared set and name the
 * missing ones when they fail.
 */
using System.Text.Json;
using AnimalFriends.Desktop.Rendering;

namespace AnimalFriends.Desktop.Tests;

public class GlyphSetTests
{
    // What LoadFontEx is given is what the atlas holds.
    private static readonly HashSet<int> Baked = GlyphSet.Codepoints.ToHashSet();

    [Theory]
    [InlineData("en", "AZaz09 .,!?'\"-:;()")]
    [InlineData("de", "äöüÄÖÜß„“")]
    [InlineData("fr", "àâæçéèêëîïôœùûüÿÀÂÆÇÉÈÊËÎÏÔŒÙÛÜŸ«»’")]
    [InlineData("nl", "éëïóöüĳĲ")]
    [InlineData("tr", "çÇğĞıİöÖşŞüÜ")]
    [InlineData("it", "àèéìíîòóùÀÈÉÌÒÙ")]
    [InlineData("es", "áéíñóúüÁÉÍÑÓÚÜ¡¿")]
    [InlineData("pt", "ãõâêôáéíóúçàÃÕÂÊÔÁÉÍÓÚÇÀ")]
    public void The_atlas_has_every_letter_of_the_languages(string language, string letters)
    {
        // Runes are compared instead of chars, so a character stored as a surrogate pair counts as
        // one code point.
        var missing = letters.EnumerateRunes().Where(r => !Baked.Contains(r.Value)).Select(r => r.ToString()).ToList();
        Assert.True(missing.Count == 0, $"{language}: no glyph for {string.Concat(missing)}");
    }

    [Fact]
    public void The_atlas_has_every_character_of_the_catalogue_texts()
    {
        string? assets = ContentCheck.FindAssetsRoot();
        Assert.NotNull(assets);
        using var catalogue = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(assets, "catalogue.json")));
        // Each missing character is listed once, in ordinal order, however many texts use it.
        var missing = new SortedSet<string>(StringComparer.Ordinal);
        foreach (string text in Strings(catalogue.RootElement))
        {
            foreach (var rune in text.EnumerateRunes())
            {
                if (!Baked.Contains(rune.Value))
                {
                    missing.Add(rune.ToString());
                }
            }
        }
        Assert.Empty(missing);
    }

    /// <summary>
    /// Walks the JSON tree depth first and yields string values only: {"a": ["x", {"b": "y"}], "n":
    /// 3} gives x and y. Property names, numbers, booleans and nulls are passed over.
    /// </summary>
    private static IEnumerable<string> Strings(JsonElement element) => element.ValueKind switch
    {
        JsonValueKind.String => new[] { element.GetString()! },
        JsonValueKind.Object => element.EnumerateObject().SelectMany(p => Strings(p.Value)),
        JsonValueKind.Array => element.EnumerateArray().SelectMany(Strings),
        _ => Array.Empty<string>(),
    };
}
