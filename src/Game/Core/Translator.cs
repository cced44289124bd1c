using AnimalFriends.Engine;
using AnimalFriends.Engine.Platform;
using AnimalFriends.Engine.UI;

namespace AnimalFriends.Core;

/// <summary>
/// Gives the label on its own object the text of the current language: when it is enabled, when
/// its scene starts, and whenever <see cref="Translate"/> is called (the settings panel does so on a
/// language change).
/// </summary>
public sealed class Translator : Component
{
    public string Turkish = "";
    public string English = "";
    public string Dutch = "";
    public string German = "";
    public string French = "";
    public string Italian = "";
    public string Spanish = "";

    /// <summary>The text of the current language; an empty text stays empty (no English fallback).</summary>
    public string GetText() => GameLogicUtils.GetSystemLanguage(World) switch
    {
        SystemLanguage.Dutch => Dutch,
        SystemLanguage.French => French,
        SystemLanguage.German => German,
        SystemLanguage.Italian => Italian,
        SystemLanguage.Spanish => Spanish,
        SystemLanguage.Turkish => Turkish,
        _ => English,
    };

    /// <summary>Sets the plain label of this object, or else its rich-text label, to <see cref="GetText"/>.</summary>
    public void Translate()
    {
        if (GetComponent<TextLabel>() is { } label)
        {
            label.text = GetText();
        }
        else if (GetComponent<RichTextLabel>() is { } rich)
        {
            rich.text = GetText();
        }
    }

    protected override void OnEnable() => Translate();

    protected override void Start() => Translate();
}
