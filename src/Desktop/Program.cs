namespace AnimalFriends.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        using var cancel = new CancellationTokenSource();
        // Ctrl+C ends the run like closing the window: quit notices run and the settings are written.
        Console.CancelKeyPress += (_, e) =>
        {
            e.Cancel = true;
            cancel.Cancel();
        };
        return DesktopApp.Run(args, HostEnvironment.FromProcess(), cancel.Token);
    }
}
