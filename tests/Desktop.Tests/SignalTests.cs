/*
 * Starts the built program headless as a child process, sends it a signal with the kill command
 * and checks how it ends. One test waits until the log shows the start, then expects exit code 0,
 * the quit message and saved settings. The other blocks the child in opening a named pipe and
 * expects it to end with an error code and a message. Each run has its own temporary folder, and
 * waits are limited to a minute so that a hung child fails the test instead of stalling it.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text.Json;

namespace AnimalFriends.Desktop.Tests;

/// <summary>The built program as a desktop session ends it: by a signal.</summary>
public class SignalTests
{
    [Theory]
    [InlineData("TERM")]
    [InlineData("HUP")]
    [InlineData("INT")]
    public async Task A_termination_signal_ends_the_run_like_closing_the_window(string signal)
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }
        string data = Directory.CreateTempSubdirectory("af-signal").FullName;
        try
        {
            var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (string arg in new[] { Path.Combine(AppContext.BaseDirectory, "AnimalFriends.dll"), "--headless", "--data-dir", data })
            {
                start.ArgumentList.Add(arg);
            }
            using var game = Process.Start(start)!;
            // Both streams are read while the child runs; a full pipe would block its writes and
            // it might never exit.
            var output = game.StandardOutput.ReadToEndAsync();
            var errors = game.StandardError.ReadToEndAsync();
            // The whole log, information included, is in the data folder's log file.
            string log = Path.Combine(data, FileLogSink.FileName);
            string Log()
            {
                // The child creates the file some time after its start and keeps writing to it, so
                // the open shares reading, writing and deleting. A file that is not there yet
                // counts as an empty log, and the caller asks again.
                try
                {
                    using var reader = new StreamReader(new FileStream(log, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete));
                    return reader.ReadToEnd();
                }
                catch (IOException)
                {
                    return "";
                }
            }
            var started = Stopwatch.StartNew();
            // A signal sent earlier could reach the child while it is still loading. After a
            // minute the loop gives up and the signal is sent anyway, leaving the checks below to
            // fail.
            while (!Log().Contains("Application starts") && started.Elapsed < TimeSpan.FromMinutes(1))
            {
                await Task.Delay(50);
            }

            using (var kill = Process.Start("kill", new[] { "-" + signal, game.Id.ToString() }))
            {
                await kill.WaitForExitAsync();
            }
            await game.WaitForExitAsync().WaitAsync(TimeSpan.FromMinutes(1));

            Assert.True(game.ExitCode == 0, await errors);
            // The quit notices ran.
            Assert.Contains("Application is quitting", Log());
            await output;
            // Settings that can be read and count one session show that this run saved them before
            // it ended.
            using var saved = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, GameSession.SettingsFileName)));
            Assert.Equal(1, saved.RootElement.GetProperty("session_count").GetInt32());
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int mkfifo([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int mode);

    /// <summary>
    /// A trace into a pipe nobody reads holds the start in its open, where no request to end is seen; a signal must
    /// end such a run all the same.
    /// </summary>
    [Fact]
    public async Task A_run_stuck_where_it_cannot_see_the_signal_still_ends_after_the_deadline()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }
        string folder = Directory.CreateTempSubdirectory("af-stuck").FullName;
        string pipe = Path.Combine(folder, "trace.pipe");
        // Octal 600 lets only the owner read and write; mkfifo returns 0 on success.
        Assert.Equal(0, mkfifo(pipe, Convert.ToInt32("600", 8)));
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (string arg in new[] { Path.Combine(AppContext.BaseDirectory, "AnimalFriends.dll"), "--headless", "--trace", pipe, "--data-dir", Path.Combine(folder, "data") })
        {
            start.ArgumentList.Add(arg);
        }
        using var game = Process.Start(start)!;
        try
        {
            var errors = game.StandardError.ReadToEndAsync();
            // The kernel tells where the main thread waits: in the pipe's open, for a reader.
            var waiting = Stopwatch.StartNew();
            // Opening a pipe for writing blocks until a reader comes, and none does here.
            // Signalling before the child waits there would test an ordinary end instead. The loop
            // also stops if the child has already exited.
            while (ReadWaitChannel(game.Id) != "wait_for_partner" && !game.HasExited && waiting.Elapsed < TimeSpan.FromMinutes(1))
            {
                await Task.Delay(50);
            }
            using (var kill = Process.Start("kill", new[] { "-TERM", game.Id.ToString() }))
            {
                await kill.WaitForExitAsync();
            }
            await game.WaitForExitAsync().WaitAsync(TimeSpan.FromMinutes(1));
            // The forced end has its own exit code, unlike the 0 of a run that closes in order.
            Assert.Equal(ExitCodes.Exception, game.ExitCode);
            Assert.Contains("did not end", await errors);
        }
        finally
        {
            // When a check or a wait fails, the child may still hang in the open and would outlive
            // the test.
            if (!game.HasExited)
            {
                game.Kill();
            }
            Directory.Delete(folder, recursive: true);
        }
    }

    private static string ReadWaitChannel(int pid)
    {
        // The entry under /proc vanishes with the process; the empty answer matches no wait
        // channel, so the caller goes on to its own exit check.
        try
        {
            return File.ReadAllText($"/proc/{pid}/wchan").Trim();
        }
        catch (IOException)
        {
            return "";
        }
    }
}
