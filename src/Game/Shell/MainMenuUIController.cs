using AnimalFriends.Engine;

namespace AnimalFriends.Shell;

/// <summary>Marks the menu's UI root; it has no behaviour of its own.</summary>
public sealed class MainMenuUIController : Component
{
}
