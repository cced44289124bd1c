/*
 * Tests how a threshold from the remote configuration file reaches the GlobalSettings of a run.
 * Each test writes the file, launches with an authored threshold, lets half a second pass for the
 * fetch and reads the threshold back. Failures and clamping are checked through the world's log.
 */
using AnimalFriends.Engine.Diagnostics;
using AnimalFriends.Engine.Platform.Services;
using AnimalFriends.Services;

namespace AnimalFriends.Game.Tests.Services;

public class RemoteSettingsLoaderTests
{
    /// <summary>
    /// Differs from the 12 and 4 that the files send and from the test-mode value 2, so an
    /// untouched threshold can be told apart.
    /// </summary>
    private const long Authored = 3;

    /// <summary>
    /// The failing cases are, in order: no file, text that is not JSON, JSON that is not an object,
    /// and a value that is not a number. An empty object counts as a success and brings in the
    /// loader's default; other members, such as AppVersion, do no harm.
    /// </summary>
    [Theory]
    [InlineData(null, Authored, false)]
    [InlineData("{ not json", Authored, false)]
    [InlineData("[1, 2]", Authored, false)]
    [InlineData("""{ "NumberOfSessionsBeforeInAppReview": "soon" }""", Authored, false)]
    [InlineData("{}", RemoteSettingsLoader.DefaultNumberOfSessionsBeforeInAppReview, true)]
    [InlineData("""{ "AppVersion": "9.9", "NumberOfSessionsBeforeInAppReview": 12 }""", 12L, true)]
    public void The_fetched_threshold_replaces_the_authored_one_only_when_every_step_succeeds(string? remoteConfig, long expected, bool loaded)
    {
        using var folder = new TempFolder();
        folder.Write(FileRemoteConfigService.FileName, remoteConfig);
        var run = ServiceRun.Launch(folder.Path, settings: new GlobalSettings(Authored, 2));
        int raised = 0;
        // The listener is added before time advances, so it is in place when the load completes.
        run.World.FindObjectOfType<RemoteSettingsLoader>()!.AddOnRemoteSettingsLoadedListener(() => raised++);

        run.AdvanceReal(0.5);

        Assert.Equal(expected, run.Settings.GetNumberOfSessionsBeforeInAppReview());
        Assert.Equal(loaded ? 1 : 0, raised);
        // A failed step is logged as an error, and the run goes on without counting a crash; an absent answer file
        // (nothing configured on this machine) is only information.
        bool absent = remoteConfig is null;
        Assert.Equal(loaded || absent ? 0 : 1, run.World.Log.Entries.Count(e => e.Level == LogLevel.Exception && e.Context is RemoteSettingsLoader));
        Assert.Equal(absent ? 1 : 0, run.World.Log.Entries.Count(e => e.Level == LogLevel.Info && e.Message.StartsWith("No remote configuration")));
        Assert.Equal(0, run.World.ExceptionCount);
    }

    /// <summary>
    /// The second value is far beyond the int range, so it has to be read as a long before it is
    /// clamped. The last one lies within the range and must pass unchanged and without a log line.
    /// </summary>
    [Theory]
    [InlineData(-5L, 0L)]
    [InlineData(9_000_000_000_000L, RemoteSettingsLoader.MaxNumberOfSessionsBeforeInAppReview)]
    [InlineData(10_000L, 10_000L)]
    public void A_remote_threshold_outside_a_sane_range_is_clamped_and_logged(long remote, long used)
    {
        using var folder = new TempFolder();
        folder.Write(FileRemoteConfigService.FileName, $$"""{ "NumberOfSessionsBeforeInAppReview": {{remote}} }""");
        var run = ServiceRun.Launch(folder.Path, settings: new GlobalSettings(Authored, 2));
        run.AdvanceReal(0.5);

        Assert.Equal(used, run.Settings.GetNumberOfSessionsBeforeInAppReview());
        Assert.Equal(remote == used ? 0 : 1, run.World.Log.Entries.Count(e => e.Message.Contains("out of range")));
    }

    [Fact]
    public void Each_visit_of_the_scene_loads_again_and_the_last_load_wins()
    {
        using var folder = new TempFolder();
        folder.Write(FileRemoteConfigService.FileName, """{ "NumberOfSessionsBeforeInAppReview": 12 }""");
        var run = ServiceRun.Launch(folder.Path, settings: new GlobalSettings(Authored, 2));
        run.AdvanceReal(0.5);
        folder.Write(FileRemoteConfigService.FileName, """{ "NumberOfSessionsBeforeInAppReview": 4 }""");

        run.Load(ServiceRun.Round);
        // The round scene has no loader, so the rewritten file is not read yet and 12 still holds.
        // Only the return to the menu fetches the 4.
        Assert.Equal(12, run.Settings.GetNumberOfSessionsBeforeInAppReview());
        run.Load(ServiceRun.Menu);
        run.AdvanceReal(0.5);

        Assert.Equal(4, run.Settings.GetNumberOfSessionsBeforeInAppReview());
    }
}
