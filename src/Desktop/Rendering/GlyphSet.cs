namespace AnimalFriends.Desktop.Rendering;

/// <summary>
/// The characters the font atlas holds: printable ASCII, Latin-1 and Latin Extended-A (every letter of English,
/// German, French, Dutch, Turkish, Italian, Spanish and Portuguese: ğ ş ı İ ñ ç œ ...), the common punctuation
/// and the euro sign. raylib bakes only the code points it is given, so anything missing here draws as '?'.
/// </summary>
public static class GlyphSet
{
    private static readonly (int First, int Last)[] Ranges =
    {
        (0x20, 0x7E),     // ASCII
        (0xA0, 0xFF),     // Latin-1 Supplement
        (0x100, 0x17F),   // Latin Extended-A
        (0x2010, 0x2027), // dashes, quotes, bullet, ellipsis
        (0x2039, 0x203A), // single guillemets
        (0x20AC, 0x20AC), // euro
    };

    public static int[] Codepoints { get; } = Ranges.SelectMany(r => Enumerable.Range(r.First, r.Last - r.First + 1)).ToArray();
}
