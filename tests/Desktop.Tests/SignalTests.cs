/*
 * Starts the built program headless in its own process, waits until its log says it has started,
 * sends it a signal and checks for an orderly end: exit code 0, the quit notice in the log and
 * saved settings. The order matters, because a signal sent too early could reach the process
 * before it is ready to handle it.
 */
using System.Diagnostics;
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
        // A new folder for each signal means no earlier session is counted in the settings.
        string data = Directory.CreateTempSubdirectory("af-signal").FullName;
        try
        {
            var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (string arg in new[] { Path.Combine(AppContext.BaseDirectory, "AnimalFriends.dll"), "--headless", "--data-dir", data })
            {
                start.ArgumentList.Add(arg);
            }
            using var game = Process.Start(start)!;
            // Both streams are read from the start; a full pipe would block the game as it writes,
            // and it would not exit.
            var output = game.StandardOutput.ReadToEndAsync();
            var errors = game.StandardError.ReadToEndAsync();
            // The whole log, information included, is in the data folder's log file.
            string log = Path.Combine(data, FileLogSink.FileName);
            // Reads the log while the game may hold it open, hence the wide sharing flags. A file
            // that does not exist yet also raises an IOException and reads as empty, so the loop
            // below just tries again.
            string Log()
            {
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
            while (!Log().Contains("Application starts") && started.Elapsed < TimeSpan.FromMinutes(1))
            {
                await Task.Delay(50);
            }

            // The kill command can send a chosen signal, whereas Process.Kill sends one on Unix
            // that a program cannot handle.
            using (var kill = Process.Start("kill", new[] { "-" + signal, game.Id.ToString() }))
            {
                await kill.WaitForExitAsync();
            }
            await game.WaitForExitAsync().WaitAsync(TimeSpan.FromMinutes(1));

            Assert.True(game.ExitCode == 0, await errors);
            // The quit notices ran.
            Assert.Contains("Application is quitting", Log());
            await output;
            using var saved = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, GameSession.SettingsFileName)));
            Assert.Equal(1, saved.RootElement.GetProperty("session_count").GetInt32());
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }
}
