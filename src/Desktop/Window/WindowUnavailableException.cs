namespace AnimalFriends.Desktop.Window;

/// <summary>No window can be opened here (no display); the message says what to do instead.</summary>
public sealed class WindowUnavailableException : Exception
{
    public WindowUnavailableException(string message)
        : base(message)
    {
    }
}
