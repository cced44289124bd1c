using System.Runtime.InteropServices;

namespace AnimalFriends.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        // Before the runtime's and the game's threads allocate much: each would get a native heap of its own.
        Window.NativeHeap.ShareArenas();
        // Windows writes captured output in its old code page, which turns a path's ş into s; with no console
        // window involved, UTF-8 loses nothing.
        if (OperatingSystem.IsWindows() && Console.IsOutputRedirected && Console.IsErrorRedirected)
        {
            Console.OutputEncoding = new System.Text.UTF8Encoding(encoderShouldEmitUTF8Identifier: false);
        }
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
        cancel.Token.Register(() => EndIfStillRunning(ended));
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

    /// <summary>How long a run may take to end once asked to: far more than writing the settings takes.</summary>
    public static readonly TimeSpan QuitDeadline = TimeSpan.FromSeconds(5);

    /// <summary>
    /// A run that has not ended <see cref="QuitDeadline"/> after being asked is stuck where it cannot see the request
    /// (an open of a pipe that never gets its other end, a native call that never returns): it ends anyway, with a
    /// line saying so, rather than ignoring the signal for ever.
    /// </summary>
    private static void EndIfStillRunning(WaitHandle ended)
    {
        var deadline = new Thread(() =>
        {
            if (ended.WaitOne(QuitDeadline))
            {
                return;
            }
            try
            {
                Console.Error.WriteLine($"The game did not end within {QuitDeadline.TotalSeconds:0} s of being asked to; it ends now.");
            }
            catch (Exception ex) when (ex is IOException or ObjectDisposedException)
            {
            }
            Environment.Exit(ExitCodes.Exception);
        })
        {
            IsBackground = true,
            Name = "Quit deadline",
        };
        deadline.Start();
    }
}
