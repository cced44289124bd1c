using AnimalFriends.Core;
using AnimalFriends.Engine;
using AnimalFriends.Engine.UI;

namespace AnimalFriends.Shell;

/// <summary>The language list of the settings panel: shows the stored choice when the scene starts.</summary>
public sealed class LanguageDropDown : Component
{
    /// <summary>Number of languages the game speaks; the list holds them by language index.</summary>
    public const int LanguageCount = 7;

    protected override void Start()
    {
        var settings = World.Settings;
        if (settings.HasKey(Constants.LANGUAGE))
        {
            // Without notifying, so that showing the stored choice is not taken for a new one.
            GetComponent<Dropdown>()!.SetValueWithoutNotify(settings.GetInt(Constants.LANGUAGE));
        }
    }

    /// <summary>The list's entries in language-index order, each language named in its own words.</summary>
    public static List<string> LanguageOptions()
    {
        var options = new List<string>(LanguageCount);
        for (int index = 0; index < LanguageCount; index++)
        {
            options.Add(Constants.LanguageOriginalName(GameLogicUtils.IndexToLanguage(index).ToString()));
        }
        return options;
    }
}
