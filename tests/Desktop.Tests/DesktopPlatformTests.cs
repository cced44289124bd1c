/*
 * Checks how DesktopPlatform hands a link to an outside program: how the start info is built, what
 * is refused, how a failed opener is reported and how repeated requests are held back. OpenUrl
 * answers before the opener has ended, so the tests that start a process put a small command in
 * Opener and await LastOpenerWatch before they judge the outcome. Those tests return early on
 * Windows, because they rely on Unix commands.
 */
using System.Diagnostics;

namespace AnimalFriends.Desktop.Tests;

public class DesktopPlatformTests
{
    [Fact]
    public void A_link_reaches_the_opener_as_one_argument_never_through_a_shell()
    {
        // The space, quotes, ampersand and semicolon would each mean something to a shell; the
        // link must still come out as a single, unchanged entry of ArgumentList.
        const string url = "https://example.org/a b?x=1&y=\"2\";touch /tmp/owned";
        var start = DesktopPlatform.OpenerFor(url);
        if (OperatingSystem.IsWindows())
        {
            Assert.Equal(url, start.FileName);
        }
        else
        {
            Assert.False(start.UseShellExecute);
            Assert.Equal(new[] { url }, start.ArgumentList);
            Assert.Empty(start.Arguments);
        }
    }

    [Fact]
    public void Something_that_is_not_a_link_is_not_opened() =>
        Assert.False(new DesktopPlatform(Engine.Platform.SystemLanguage.English).OpenUrl("not a link"));

    /// <summary>
    /// The commands `false` and `true` ignore the link and exit with 1 and 0, so the exit code
    /// alone decides whether a report is due.
    /// </summary>
    [Theory]
    [InlineData("false", true)]
    [InlineData("true", false)]
    public async Task A_link_the_opener_could_not_open_is_reported_when_the_opener_ends(string opener, bool reported)
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }
        var reports = new List<string>();
        var platform = new DesktopPlatform(Engine.Platform.SystemLanguage.English)
        {
            Opener = url => new ProcessStartInfo(opener) { ArgumentList = { url }, UseShellExecute = false },
        };
        platform.OpenerFailed = reports.Add;

        Assert.True(platform.OpenUrl("market://details?id=com.example"));
        await platform.LastOpenerWatch.WaitAsync(TimeSpan.FromMinutes(1));

        Assert.Equal(reported, reports.Any(r => r.Contains("market://details?id=com.example")));
    }

    [Fact]
    public async Task While_an_opener_runs_and_a_second_after_no_other_is_started()
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }
        int started = 0;
        var platform = new DesktopPlatform(Engine.Platform.SystemLanguage.English)
        {
            Opener = _ =>
            {
                started++;
                return new ProcessStartInfo("sleep", "0.3") { UseShellExecute = false };
            },
        };
        // The first call starts a 0.3 second sleep; the other 99 must also return true, but
        // without asking Opener again.
        for (int tap = 0; tap < 100; tap++)
        {
            Assert.True(platform.OpenUrl("market://details?id=com.example"));
        }
        Assert.True(platform.IsOpeningUrl);
        await platform.LastOpenerWatch.WaitAsync(TimeSpan.FromMinutes(1));
        // The process has ended by now, so only the one-second hold after it keeps this true.
        Assert.True(platform.IsOpeningUrl);
        Assert.True(platform.OpenUrl("market://details?id=com.example"));
        Assert.Equal(1, started);

        await Task.Delay(TimeSpan.FromSeconds(1.1));
        Assert.False(platform.IsOpeningUrl);
        Assert.True(platform.OpenUrl("market://details?id=com.example"));
        Assert.Equal(2, started);
        // Waits for the second opener too, so that its process does not outlive the test.
        await platform.LastOpenerWatch.WaitAsync(TimeSpan.FromMinutes(1));
    }
}
