using System.Runtime.InteropServices;

namespace AnimalFriends.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        using var cancel = new CancellationTokenSource();
        // Ctrl+C, and the SIGTERM and SIGHUP a desktop logout sends, end the run like closing the window:
        // quit notices run and the settings are written.
        Console.CancelKeyPress += (_, e) =>
        {
            e.Cancel = true;
            cancel.Cancel();
        };
        var signals = new List<PosixSignalRegistration>();
        if (!OperatingSystem.IsWindows())
        {
            foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGHUP })
            {
                signals.Add(PosixSignalRegistration.Create(signal, context =>
                {
                    context.Cancel = true;
                    cancel.Cancel();
                }));
            }
        }
        try
        {
            return DesktopApp.Run(args, HostEnvironment.FromProcess(), cancel.Token);
        }
        finally
        {
            foreach (var registration in signals)
            {
                registration.Dispose();
            }
        }
    }
}
