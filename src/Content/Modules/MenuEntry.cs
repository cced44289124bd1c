using AnimalFriends.Shell;

namespace AnimalFriends.Content.Modules;

/// <summary>
/// A game's button in the main menu: its title text key, the menu field that names its scene, and the menu's
/// click handler for it. The icon is the content's game icon of the scene.
/// </summary>
public sealed record MenuEntry(string TitleKey, Action<MenuController, SceneField> Bind, Func<MenuController, Action> Click);
