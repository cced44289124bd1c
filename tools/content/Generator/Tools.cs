using System.Diagnostics;

namespace AnimalFriends.ContentTool;

/// <summary>Runs the local command-line tools (espeak-ng, sox) with arguments passed one by one, never through a shell.</summary>
public static class Tools
{
    public static void Run(string exe, params string[] args)
    {
        var psi = new ProcessStartInfo(exe) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        // espeak-ng opens a sound device even when it writes a file. PulseAudio's client then draws on the C
        // library's random numbers (for a runtime folder on a home's first use), and so do espeak's breathy
        // voices: the first clips on a fresh machine came out different. A server that is never there keeps
        // PulseAudio out of every run.
        psi.Environment["PULSE_SERVER"] = "unix:/nonexistent/animal-friends-no-sound-server";
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi) ?? throw new InvalidOperationException($"cannot start {exe}");
        var err = p.StandardError.ReadToEndAsync();
        p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode != 0) throw new InvalidOperationException($"{exe} {string.Join(' ', args)} failed: {err.Result}");
    }
}
