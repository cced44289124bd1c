using AnimalFriends.Shell;

namespace AnimalFriends.Content.Modules;

/// <summary>
/// A game's button in the main menu: its title's text key and its picture's key among the catalogue's game icons.
/// A click opens the scene behind the loading panel, unless the menu has a handler of its own for the game.
/// </summary>
public sealed record MenuEntry(string TitleKey, string IconKey)
{
    /// <summary>Hands the menu the field that names the scene, for a game the menu keeps a field of its own for.</summary>
    public Action<MenuController, SceneField>? Bind { get; init; }

    /// <summary>The menu's own click handler for the game; null opens the scene with <see cref="MenuController.OpenScene"/>.</summary>
    public Func<MenuController, Action>? Click { get; init; }
}
