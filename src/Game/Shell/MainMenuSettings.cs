using System.Collections;
using AnimalFriends.Core;
using AnimalFriends.Engine;
using AnimalFriends.Engine.Platform.Services;
using AnimalFriends.Engine.Time;
using AnimalFriends.Engine.UI;
using AnimalFriends.Services;

namespace AnimalFriends.Shell;

/// <summary>
/// The settings button and panel of the menu. A child taps buttons; only a deliberate long press opens
/// the panel, a short one shows a hint to hold the button. A tap outside the panel closes it again.
/// </summary>
public sealed class MainMenuSettings : Component
{
    public const double LongPressSeconds = 1.2;
    public const double LongPressWarningSeconds = 3;
    public const string OpenSettingsEvent = "open_settings";
    public const string LanguageChangeEvent = "language_change";
    public const string LanguageParameter = "language";
    public const double RateAnswerSeconds = 4;

    public GameObject settingsPanel = null!;
    public GameObject longPressWarning = null!;
    public Dropdown languageDropdown = null!;
    /// <summary>Shown for a moment after "Rate us": a tap is answered even on a computer where no store opens.</summary>
    public GameObject? rateAnswer;

    private Routine? openSettingsRoutine;
    private Routine? rateAnswerRoutine;

    protected override void Update() => CloseSettingPanelIfClickedOutside();

    /// <summary>Pointer-down of the settings button: the panel opens if the press lasts long enough.</summary>
    public void OnButtonPressed() => openSettingsRoutine = StartRoutine(OpenSettings());

    /// <summary>Pointer-up of the settings button: a press too short to open the panel shows the hint instead.</summary>
    public void OnButtonReleased()
    {
        if (settingsPanel.ActiveSelf)
        {
            return;
        }
        longPressWarning.SetActive(true);
        StopRoutine(openSettingsRoutine);
        StartRoutine(HideLongPressWarning());
    }

    public IEnumerator OpenSettings()
    {
        yield return Wait.Seconds(LongPressSeconds);
        settingsPanel.SetActive(true);
        World.Services.Get<IAnalyticsService>()?.LogEvent(OpenSettingsEvent);
    }

    public IEnumerator HideLongPressWarning()
    {
        yield return Wait.Seconds(LongPressWarningSeconds);
        longPressWarning.SetActive(false);
    }

    /// <summary>Closes the open panel on a press outside it, unless the language list is open over the screen.</summary>
    public void CloseSettingPanelIfClickedOutside()
    {
        var input = World.Input;
        if (settingsPanel.ActiveSelf && !languageDropdown.IsExpanded && input.PointerPressedThisFrame
            && !IsInsidePanel(input.PointerPosition))
        {
            settingsPanel.SetActive(false);
        }
    }

    /// <summary>Opens the application's page in the store.</summary>
    public void RateApp()
    {
        World.Application.OpenUrl(ServiceSettings.For(World).StoreLink);
        if (rateAnswer is null)
        {
            return;
        }
        rateAnswer.SetActive(true);
        StopRoutine(rateAnswerRoutine);
        rateAnswerRoutine = StartRoutine(HideRateAnswer());
    }

    private IEnumerator HideRateAnswer()
    {
        yield return Wait.Seconds(RateAnswerSeconds);
        rateAnswer!.SetActive(false);
    }

    /// <summary>Stores the chosen language, switches every visible label to it and reports the choice.</summary>
    public void ChangeLanguage(int lang)
    {
        World.Settings.SetInt(Constants.LANGUAGE, lang);
        foreach (var translator in World.FindObjectsOfType<Translator>())
        {
            translator.Translate();
        }
        World.Services.Get<IAnalyticsService>()?.LogEvent(LanguageChangeEvent, LanguageParameter,
            GameLogicUtils.IndexToLanguage(lang).ToString());
    }

    private bool IsInsidePanel(System.Numerics.Vector2 screenPoint)
    {
        var rectangle = settingsPanel.GetComponent<UIElement>();
        return rectangle is not null && RectangleUtility.RectangleContainsScreenPoint(rectangle, screenPoint);
    }
}
