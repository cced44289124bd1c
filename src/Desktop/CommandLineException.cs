namespace AnimalFriends.Desktop;

/// <summary>A command line we cannot run; the message says what is wrong, for the person who typed it.</summary>
public sealed class CommandLineException : Exception
{
    public CommandLineException(string message)
        : base(message)
    {
    }
}
