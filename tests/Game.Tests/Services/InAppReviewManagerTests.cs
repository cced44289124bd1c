/*
 * Tests when the review prompt appears and how the review flow ends. The session count lives in a
 * settings store, so tests that need several launches hand the same MemorySettingsStore to each
 * new ServiceRun. Tests of the flow itself use a threshold of 0, which makes the first launch
 * prompt at once, and script the store's answers through the JSON file. Outcomes are read from the
 * log, the analytics events and the stored count.
 */
using AnimalFriends.Engine.Platform.Services;
using AnimalFriends.Engine.Storage;
using AnimalFriends.Services;

namespace AnimalFriends.Game.Tests.Services;

public class InAppReviewManagerTests
{
    /// <summary>
    /// Gives null when the key was never stored, which keeps a missing count apart from the 0 that
    /// a prompt stores.
    /// </summary>
    private static long? StoredCount(MemorySettingsStore store) =>
        store.Load().TryGetValue(InAppReviewManager.SessionCountKey, out var value) ? value.Integer : null;

    [Fact]
    public void Launches_are_counted_and_the_launch_after_the_threshold_prompts_and_starts_counting_again()
    {
        using var folder = new TempFolder();
        // Each launch builds a new world, so the count can pass from one to the next only through
        // this store.
        var store = new MemorySettingsStore();
        // With the authored threshold 7: launches 1 to 7 count up (7 equals the threshold: no prompt),
        // launch 8 prompts and stores 0, launch 9 counts from there.
        long[] logged = { 0, 1, 2, 3, 4, 5, 6, 7, 0 };
        long[] stored = { 1, 2, 3, 4, 5, 6, 7, 0, 1 };
        for (int launch = 0; launch < logged.Length; launch++)
        {
            var run = ServiceRun.Launch(folder.Path, store);
            Assert.Equal(GlobalSettings.DefaultNumberOfSessionsBeforeInAppReview, run.Settings.GetNumberOfSessionsBeforeInAppReview());
            run.AdvanceReal(2);
            run.World.Quit();

            // The line shows the count found at launch, before this session is added: the first
            // launch logs 0 and stores 1.
            Assert.Equal(new[] { $"Current session count: {logged[launch]}" }, run.Lines(null).Where(l => l.StartsWith("Current session count")));
            Assert.Equal(stored[launch], StoredCount(store));
            // Index 7 is the eighth launch, which logs 7 and stores 0 instead of 8.
            bool prompted = launch == 7;
            Assert.Equal(prompted, run.Lines(null).Contains("Showing iar"));
            Assert.Equal(prompted, run.Lines(InAppReviewManager.Tag).Contains("Creating review"));
        }
    }

    [Fact]
    public void A_launch_count_at_the_largest_number_stays_there_instead_of_turning_negative()
    {
        using var folder = new TempFolder();
        var store = new MemorySettingsStore();
        // One more session added with plain int arithmetic would wrap round to -2,147,483,648.
        store.Save(new Dictionary<string, SettingValue> { [InAppReviewManager.SessionCountKey] = SettingValue.Of(int.MaxValue) });
        // A threshold above any count keeps the prompt (which resets the count) out of the way.
        var run = ServiceRun.Launch(folder.Path, store, settings: new GlobalSettings(long.MaxValue, long.MaxValue));
        run.AdvanceReal(0.5);
        run.World.Quit();
        Assert.Equal(int.MaxValue, StoredCount(store));
    }

    /// <summary>
    /// Expected log lines are parted by '|'. In the last case both steps are set to fail, and only
    /// the request error shows, because a failed request ends the flow before the launch. Request
    /// errors are logged but send no event.
    /// </summary>
    [Theory]
    [InlineData(null, "InAppReview request success: NoError|Launching review|InAppReview launch success: True", "in_app_review", "result", "True")]
    [InlineData("""{ "review": { "launchError": "ErrorLaunchingFlow" } }""",
        "InAppReview request success: NoError|Launching review|InAppReview launch error: ErrorLaunchingFlow", "in_app_review_error", "iar_error", "ErrorLaunchingFlow")]
    [InlineData("""{ "review": { "requestError": "ErrorRequestingFlow" } }""", "InAppReview request error: ErrorRequestingFlow", null, null, null)]
    [InlineData("""{ "review": { "requestError": "PlayStoreNotFound", "launchError": "ErrorLaunchingFlow" } }""", "InAppReview request error: PlayStoreNotFound", null, null, null)]
    public void The_review_flow_requests_then_launches_and_reports_the_launch(string? storeJson, string outcome, string? eventName, string? parameter, string? value)
    {
        using var folder = new TempFolder();
        folder.Write(StoreFileServices.FileName, storeJson);
        // The first launch counts 1, which is above 0, so the flow starts without earlier
        // sessions.
        var run = ServiceRun.Launch(folder.Path, settings: new GlobalSettings(numberOfSessionsBeforeInAppReview: 0));
        // The wait before the request handler is real time, whatever the game's time scale.
        run.World.Time.TimeScale = 0.5f;

        run.AdvanceReal(3);

        var expected = new[] { "Creating review", "Created review", "Requesting review" }.Concat(outcome.Split('|'));
        Assert.Equal(expected, run.Lines(InAppReviewManager.Tag));
        // At half speed, one second of game time would take two real seconds, so a wait on the
        // wrong clock falls outside the range below.
        double waited = run.LogRecord("Requesting review").RealTime - run.LogRecord("Created review").RealTime;
        Assert.InRange(waited, 1.0 - 1e-6, 1.0 + ServiceRun.Frame + 1e-6);
        // Filtering by prefix catches both the success and the error event, so sending the wrong
        // one, or both, fails the test.
        var reviewEvents = run.EventNames().Where(n => n.StartsWith("in_app_review")).ToList();
        if (eventName is null)
        {
            Assert.Empty(reviewEvents);
        }
        else
        {
            Assert.Equal(new[] { eventName }, reviewEvents);
            Assert.Equal(value, run.Events(eventName).Single()[parameter!]);
        }
    }

    [Fact]
    public void A_review_client_that_cannot_be_created_ends_the_flow_in_the_log()
    {
        using var folder = new TempFolder();
        folder.Write(StoreFileServices.FileName, """{ "review": { "clientError": "no store on this device" } }""");
        var run = ServiceRun.Launch(folder.Path, settings: new GlobalSettings(numberOfSessionsBeforeInAppReview: 0));

        run.AdvanceReal(3);

        var lines = run.Lines(InAppReviewManager.Tag);
        Assert.Equal("Creating review", lines[0]);
        // Exactly one line may follow, and it has to carry the reason from the JSON; no request is
        // made.
        Assert.Contains("no store on this device", Assert.Single(lines.Skip(1)));
        Assert.Equal(0, run.World.ExceptionCount);
    }

    [Fact]
    public void Each_check_reads_the_threshold_of_the_moment_so_the_remote_value_counts_from_the_next_scene_start()
    {
        using var folder = new TempFolder();
        // At the first check the authored threshold still holds, so nothing is shown. The fetched
        // 0 then applies when the menu starts again.
        folder.Write(FileRemoteConfigService.FileName, """{ "NumberOfSessionsBeforeInAppReview": 0 }""");
        var run = ServiceRun.Launch(folder.Path);
        run.AdvanceReal(0.5);
        Assert.DoesNotContain("Showing iar", run.Lines(null));

        run.Load(ServiceRun.Round);
        run.Load(ServiceRun.Menu);
        run.Load(ServiceRun.Round);
        // The second return to the menu must neither prompt again nor raise the count, hence the
        // single line and the stored 0.
        run.Load(ServiceRun.Menu);

        Assert.Single(run.Lines(null), l => l == "Showing iar");
        Assert.Equal(0, run.World.Settings.GetInt(InAppReviewManager.SessionCountKey));
    }
}
