namespace AnimalFriends.Desktop;

/// <summary>The process exit codes of a run.</summary>
public static class ExitCodes
{
    public const int Finished = 0;

    /// <summary>An unhandled exception happened (in the host, or counted by the world), or the screenshot could not be written.</summary>
    public const int Exception = 1;

    /// <summary>Bad command line, or missing or broken content.</summary>
    public const int BadInput = 2;
}
