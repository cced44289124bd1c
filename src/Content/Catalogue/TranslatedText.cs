using AnimalFriends.Core;

namespace AnimalFriends.Content.Catalogue;

/// <summary>A text in every language, as the catalogue gives it; missing languages are empty.</summary>
public sealed record TranslatedText(string English, string German, string French, string Dutch, string Turkish, string Italian, string Spanish)
{
    /// <summary>Authors a label's <see cref="Translator"/> with these texts.</summary>
    public void ApplyTo(Translator translator)
    {
        translator.English = English;
        translator.German = German;
        translator.French = French;
        translator.Dutch = Dutch;
        translator.Turkish = Turkish;
        translator.Italian = Italian;
        translator.Spanish = Spanish;
    }

    /// <summary>The names of the languages this text is empty in.</summary>
    public IEnumerable<string> MissingLanguages() =>
        new[]
        {
            (nameof(English), English), (nameof(German), German), (nameof(French), French), (nameof(Dutch), Dutch),
            (nameof(Turkish), Turkish), (nameof(Italian), Italian), (nameof(Spanish), Spanish),
        }.Where(t => string.IsNullOrWhiteSpace(t.Item2)).Select(t => t.Item1);
}
