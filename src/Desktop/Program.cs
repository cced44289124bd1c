using System.Runtime.InteropServices;

namespace AnimalFriends.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        using var cancel = new CancellationTokenSource();
        // Ctrl+C, and the SIGTERM and SIGHUP a desktop logout sends (on Windows: the console closing, log-off,
        // shut-down), end the run like closing the window: quit notices run and the settings are written.
        Console.CancelKeyPress += (_, e) =>
        {
            e.Cancel = true;
            cancel.Cancel();
        };
        var signals = new List<PosixSignalRegistration>();
        // Never disposed: a console handler may still be waiting on it while the process ends.
        var ended = new ManualResetEvent(false);
        if (OperatingSystem.IsWindows())
        {
            WindowsSystem.OnConsoleEnd(cancel.Cancel, ended);
        }
        else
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
            ended.Set();
        }
    }
}
