namespace AnimalFriends.Engine.Input;

/// <summary>The keyboard keys the game reads.</summary>
public enum Key
{
    Left,
    Right,
    Up,
    Down,
    Space,
    Enter,
    Escape,
    F11,
}
