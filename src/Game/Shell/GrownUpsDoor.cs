using System.Collections;
using AnimalFriends.Engine;
using AnimalFriends.Engine.Time;

namespace AnimalFriends.Shell;

/// <summary>
/// A button that leads to the grown-ups' corner only when held as long as the settings button, so that a child's
/// tap does nothing.
/// </summary>
public sealed class GrownUpsDoor : Component
{
    public SceneField parentsCorner = new();

    private Routine? holding;

    public void OnButtonPressed()
    {
        StopRoutine(holding);
        holding = StartRoutine(OpenWhenHeld());
    }

    public void OnButtonReleased() => StopRoutine(holding);

    private IEnumerator OpenWhenHeld()
    {
        yield return Wait.Seconds(MainMenuSettings.LongPressSeconds);
        World.Scenes.LoadScene(parentsCorner);
    }
}
