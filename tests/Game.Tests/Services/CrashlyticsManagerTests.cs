/*
 * Launches the game with a dependency status written to the store file and checks what the manager
 * makes of it. An available status gives one log line and no event, while another status gives one
 * log line and one failure event, both naming the status.
 */
using AnimalFriends.Engine.Platform.Services;
using AnimalFriends.Services;

namespace AnimalFriends.Game.Tests.Services;

public class CrashlyticsManagerTests
{
    /// <summary>
    /// The same text goes into the JSON and is expected back in the log line and the event, so its
    /// spelling has to stay as it is.
    /// </summary>
    [Theory]
    [InlineData("Available")]
    [InlineData("UnavilableMissing")]
    [InlineData("UnavailablePermission")]
    [InlineData("UnavailableUpdaterequired")]
    public void The_dependency_check_logs_its_outcome_and_reports_only_a_failure(string status)
    {
        using var folder = new TempFolder();
        folder.Write(StoreFileServices.FileName, $$"""{ "dependencyStatus": "{{status}}" }""");
        var run = ServiceRun.Launch(folder.Path);

        run.AdvanceReal(ServiceRun.Frame);
        // The outcome arrives on a worker thread; the main-thread context stays installed, so no await here.
        var outcome = run.World.FindObjectOfType<CrashlyticsManager>()!.CheckCompletion!;
        // SpinUntil returns false after 30 seconds, so a check that hangs fails the test instead
        // of blocking the run.
        Assert.True(SpinWait.SpinUntil(() => outcome.IsCompleted, TimeSpan.FromSeconds(30)));

        var line = Assert.Single(run.Lines(CrashlyticsManager.Tag));
        var failures = run.Events(CrashlyticsManager.FailEvent);
        if (status == nameof(DependencyStatus.Available))
        {
            Assert.Equal("Crashlytics initialized", line);
            Assert.Empty(failures);
        }
        else
        {
            Assert.EndsWith($"Reason: {status}", line);
            Assert.Equal(status, Assert.Single(failures)[CrashlyticsManager.FailReasonParameter]);
        }
    }
}
