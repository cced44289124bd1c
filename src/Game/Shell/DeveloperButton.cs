using System.Collections;
using AnimalFriends.Engine;
using AnimalFriends.Engine.Time;
using AnimalFriends.Engine.UI;
using AnimalFriends.Services;

namespace AnimalFriends.Shell;

/// <summary>
/// A hidden button: seven presses in quick succession open the developer panel, show the version and
/// take the run out of production mode.
/// </summary>
public sealed class DeveloperButton : Component
{
    public const int PressesToOpen = 7;
    public const double PressWindowSeconds = 4;

    private int buttonPressCount;

    public GameObject developerPanel = null!;
    public TextLabel details = null!;

    /// <summary>The run's shared settings record.</summary>
    public GlobalSettings globalSettings = null!;

    public int ButtonPressCount => buttonPressCount;

    public void DeveloperButtonPress()
    {
        buttonPressCount++;
        if (buttonPressCount >= PressesToOpen)
        {
            developerPanel.SetActive(true);
            buttonPressCount = 0;
            details.text = World.Application.Version;
            globalSettings.IsProduction = false;
        }
        StartRoutine(ResetButtonPressCount());
    }

    /// <summary>Every press clears the count 4 s later, so only a quick series reaches seven.</summary>
    public IEnumerator ResetButtonPressCount()
    {
        yield return Wait.Seconds(PressWindowSeconds);
        buttonPressCount = 0;
    }
}
