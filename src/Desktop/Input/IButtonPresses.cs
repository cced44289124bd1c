namespace AnimalFriends.Desktop.Input;

/// <summary>The left button's presses as the system reports them, each one, apart from the window's once-a-frame state.</summary>
internal interface IButtonPresses
{
    /// <summary>True while the last press or release heard left the button up.</summary>
    bool IsUp { get; }

    /// <summary>The presses heard since the last call.</summary>
    int TakePresses();
}
