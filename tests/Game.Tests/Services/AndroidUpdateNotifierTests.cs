/*
 * Checks the store update flow through whole launches of a small game. Each test writes the
 * store's JSON answers into a temporary folder, and Launch starts a ServiceRun on that folder and
 * lets simulated time pass. The results are then read back from two places: the log lines under
 * the notifier's tag and the analytics events in the trace. Tests share no state, since each one
 * makes its own folder and world.
 */
using AnimalFriends.Engine.Platform.Services;
using AnimalFriends.Services;

namespace AnimalFriends.Game.Tests.Services;

public class AndroidUpdateNotifierTests
{
    /// <summary>
    /// The file is written before the launch; a null storeJson leaves the folder without one.
    /// Without client failures the check comes after one second, so the default of three seconds
    /// leaves time for the update to run through.
    /// </summary>
    private static ServiceRun Launch(TempFolder folder, string? storeJson, double seconds = 3)
    {
        folder.Write(StoreFileServices.FileName, storeJson);
        var run = ServiceRun.Launch(folder.Path);
        run.AdvanceReal(seconds);
        return run;
    }

    /// <summary>
    /// With two dollar signs only {{fields}} is filled in, and single braces stay as JSON. Pass
    /// bare members parted by commas, without braces around them.
    /// </summary>
    private static string Update(string fields) => $$"""{ "update": { {{fields}} } }""";

    /// <summary>
    /// The second value lists the lines expected after "Checking for updates", parted by '|'. An
    /// infoError ends the check even though available is true. A staleness of 3 is logged but
    /// brings no offer, and 5 would bring one if an update were available.
    /// </summary>
    [Theory]
    [InlineData(null, "ClientVersionStalenessDays = |No update is available")]
    [InlineData("""{ "update": { "infoError": "ErrorApiNotAvailable", "available": true } }""", "")]
    [InlineData("""{ "update": { "available": true, "versionCode": 42, "stalenessDays": 3 } }""", "ClientVersionStalenessDays = 3")]
    [InlineData("""{ "update": { "available": false, "stalenessDays": 5 } }""", "ClientVersionStalenessDays = 5|No update is available")]
    public void Without_an_offer_the_check_only_logs(string? storeJson, string afterChecking)
    {
        using var folder = new TempFolder();
        var run = Launch(folder, storeJson);

        // Dropping empty entries makes "" stand for no further line; otherwise it would demand one
        // empty line.
        var expected = new[] { "Checking for updates" }.Concat(afterChecking.Split('|', StringSplitOptions.RemoveEmptyEntries));
        Assert.Equal(expected, run.Lines(AndroidUpdateNotifier.Tag));
        Assert.Empty(run.Events(AndroidUpdateNotifier.UpdateAvailableEvent));
    }

    /// <summary>
    /// The upper case still fits an int (largest value 2,147,483,647), so it is the clamp that is
    /// tested here and not a parsing failure.
    /// </summary>
    [Theory]
    [InlineData(-3, 0)]
    [InlineData(2_000_000_000, AndroidUpdateNotifier.MaxStalenessDays)]
    public void A_staleness_outside_a_sane_range_is_clamped_and_logged(int staleness, int used)
    {
        using var folder = new TempFolder();
        var run = Launch(folder, Update($"""
            "available": true, "versionCode": 42, "stalenessDays": {staleness}
            """));

        var lines = run.Lines(AndroidUpdateNotifier.Tag);
        Assert.Contains($"ClientVersionStalenessDays {staleness} is out of range; {used} is used", lines);
        // Both clamped ages are multiples of five: the update is offered.
        Assert.Single(run.Events(AndroidUpdateNotifier.UpdateAvailableEvent));
    }

    /// <summary>
    /// The case 11 shows that 1 is a value of its own and not a remainder: 11 leaves 1 when divided
    /// by 5, yet brings no offer.
    /// </summary>
    [Theory]
    [InlineData(null, true)]
    [InlineData(0, true)]
    [InlineData(1, true)]
    [InlineData(2, false)]
    [InlineData(4, false)]
    [InlineData(5, true)]
    [InlineData(10, true)]
    [InlineData(11, false)]
    public void An_available_update_is_offered_when_the_staleness_is_absent_0_1_or_a_multiple_of_5(int? staleness, bool offered)
    {
        using var folder = new TempFolder();
        // The fragment brings its own leading comma, so leaving it out still gives valid JSON: the
        // object then ends after "bytesDownloaded": 100.
        string days = staleness is null ? "" : $"""
            , "stalenessDays": {staleness}
            """;
        var run = Launch(folder, Update($"""
            "available": true, "versionCode": 42, "totalBytesToDownload": 5000, "bytesDownloaded": 100{days}
            """));

        var lines = run.Lines(AndroidUpdateNotifier.Tag);
        // A null staleness is formatted as nothing, so the line then ends right after the equals
        // sign and a space.
        Assert.Equal(new[] { "Checking for updates", $"ClientVersionStalenessDays = {staleness}" }, lines.Take(2));
        if (!offered)
        {
            // Exactly two lines means that a declined update leaves no trace of its own in the
            // log.
            Assert.Equal(2, lines.Count);
            Assert.Empty(run.Events(AndroidUpdateNotifier.UpdateAvailableEvent));
            return;
        }
        // The JSON names no start or complete status here, so Downloaded and Installed are what
        // the store services answer by default.
        Assert.Equal(new[]
        {
            "Update Available:\nTotal bytes to download: 5000\nTotal bytes already downloaded: 100",
            "Starting flexible update",
            "Update request status: Downloaded",
            "Update request status after complete: Installed",
        }, lines.Skip(2));
        var sent = Assert.Single(run.Events(AndroidUpdateNotifier.UpdateAvailableEvent));
        // The old version is the one ServiceRun.Launch gives the world; the new one is the
        // versionCode from the JSON.
        Assert.Equal("1.4.2", sent["old_ver"]);
        Assert.Equal(42L, sent["new_ver"]);
    }

    /// <summary>
    /// No staleness is given, which counts as a reason to offer, so the two flags alone decide what
    /// follows the offer.
    /// </summary>
    [Theory]
    [InlineData(true, true, "Starting flexible update")]
    [InlineData(true, false, "Starting flexible update")]
    [InlineData(false, true, "Starting immediate update")]
    [InlineData(false, false, "No update type is available")]
    public void The_flexible_update_is_preferred_over_the_immediate_one(bool flexible, bool immediate, string choice)
    {
        using var folder = new TempFolder();
        var run = Launch(folder, Update($"""
            "available": true, "versionCode": 7, "flexibleAllowed": {(flexible ? "true" : "false")}, "immediateAllowed": {(immediate ? "true" : "false")}, "startStatus": "Pending", "completeStatus": "Failed"
            """));

        var lines = run.Lines(AndroidUpdateNotifier.Tag);
        // Drops everything up to and including the offer line. If no offer was logged, nothing is
        // left and the comparison below fails, as it expects at least one line.
        var afterOffer = lines.SkipWhile(l => !l.StartsWith("Update Available:")).Skip(1);
        var expected = choice == "No update type is available"
            ? new[] { choice }
            : new[] { choice, "Update request status: Pending", "Update request status after complete: Failed" };
        Assert.Equal(expected, afterOffer);
        // The offer is reported whether or not a kind of update can be started.
        Assert.Single(run.Events(AndroidUpdateNotifier.UpdateAvailableEvent));
    }

    /// <summary>
    /// Attempts fall at 0, 1, 2, 3 and 4 seconds, and the check follows one second after the
    /// attempt that succeeds. With 4 failures the fifth attempt works at 4 s and the check comes at
    /// 5 s; with 5 or more there is no check.
    /// </summary>
    [Theory]
    [InlineData(0, 1.0)]
    [InlineData(2, 3.0)]
    [InlineData(4, 5.0)]
    [InlineData(5, null)]
    [InlineData(8, null)]
    public void The_client_is_created_in_up_to_five_attempts_one_second_apart(int failures, double? checkAt)
    {
        using var folder = new TempFolder();
        // Ten seconds reach well past the last permitted check at 5 s, so a sixth attempt or a
        // late check would show up.
        var run = Launch(folder, Update($"\"clientFailures\": {failures}"), seconds: 10);

        var failed = run.Trace.OfKind("log")
            .Where(r => r.Text("tag") == AndroidUpdateNotifier.Tag && r.Text("message")!.StartsWith("Could not create AppUpdateManager -> "))
            .ToList();
        Assert.Equal(Math.Min(failures, 5), failed.Count);
        for (int i = 0; i < failed.Count; i++)
        {
            // Failure i is due i seconds after the start and may come up to one frame late; 1e-6
            // absorbs rounding in the summed frame times.
            Assert.InRange(failed[i].Time, i - 1e-6, i + ServiceRun.Frame + 1e-6);
        }
        var checks = run.Trace.OfKind("log").Where(r => r.Text("message") == "Checking for updates").ToList();
        if (checkAt is double at)
        {
            Assert.InRange(Assert.Single(checks).Time, at - 1e-6, at + ServiceRun.Frame + 1e-6);
        }
        else
        {
            Assert.Empty(checks);
        }
    }

    /// <summary>
    /// With ten client failures the retries are still pending when the scene changes, so this case
    /// also shows that they carry on across scenes.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("""{ "update": { "clientFailures": 10 } }""")]
    public void One_notifier_lives_per_run_and_a_later_copy_adds_nothing(string? storeJson)
    {
        using var alone = new TempFolder();
        // The reference stays in the menu for 10 s. The other run gets 0.5 s, two short loads and
        // 9.5 s, so both logs cover about the same span.
        var reference = Launch(alone, storeJson, seconds: 10);
        using var folder = new TempFolder();
        var run = Launch(folder, storeJson, seconds: 0.5);
        var first = run.World.FindObjectOfType<AndroidUpdateNotifier>();

        run.Load(ServiceRun.Round);
        // Building the menu again adds a second notifier, which must be gone afterwards while the
        // first one lives on.
        run.Load(ServiceRun.Menu);
        run.AdvanceReal(9.5);

        Assert.Same(first, Assert.Single(run.World.FindObjectsOfType<AndroidUpdateNotifier>()));
        // Equal logs show that the scene changes neither lost a line nor repeated one.
        Assert.Equal(reference.Lines(AndroidUpdateNotifier.Tag), run.Lines(AndroidUpdateNotifier.Tag));
    }

    [Fact]
    public void The_store_link_names_the_package_of_the_settings()
    {
        using var folder = new TempFolder();
        var run = Launch(folder, null, seconds: 0);
        // The settings are replaced after the launch, so the link has to be built from those in
        // force when OpenMarket is called.
        run.World.Services.Set(new ServiceSettings { PackageIdentifier = "org.example.zoo" });

        run.World.FindObjectOfType<AndroidUpdateNotifier>()!.OpenMarket();

        Assert.Equal("market://details?id=org.example.zoo", Assert.Single(run.Trace.OfKind("url")).Text("url"));
    }
}
