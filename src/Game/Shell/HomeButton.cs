using AnimalFriends.Engine;

namespace AnimalFriends.Shell;

/// <summary>The button of a game scene that goes straight back to the menu.</summary>
public sealed class HomeButton : Component
{
    public SceneField mainMenu = new();

    /// <summary>Replaces the open scene with the menu at the end of this frame, without a loading panel.</summary>
    public void GoToMainMenu() => World.Scenes.LoadScene(mainMenu);
}
