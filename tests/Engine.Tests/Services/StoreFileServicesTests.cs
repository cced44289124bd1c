/*
 * Drives the file-backed store services from JSON written into a temporary folder. Services writes
 * the file, if there is one, and constructs the object, which the tests then use as dependency
 * checker, review service and update service. The answers, errors and failure counts the JSON asks
 * for are compared with what the clients return, and complaints about the file are gathered in
 * reports. The world is there for its task context; the tests advance no frames themselves.
 */
using AnimalFriends.Engine.Platform.Services;
using AnimalFriends.Engine.Tests.Core;

namespace AnimalFriends.Engine.Tests.Services;

public class StoreFileServicesTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "af-store-" + Guid.NewGuid().ToString("N"));
    private readonly List<string> reports = new();
    private readonly World world = WorldFixture.Start(_ => { });

    public StoreFileServicesTests() => Directory.CreateDirectory(folder);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// A null leaves the folder without the file, which is a different case from an unusable one:
    /// an absent file must produce no report.
    /// </summary>
    private StoreFileServices Services(string? json)
    {
        if (json is not null)
        {
            File.WriteAllText(Path.Combine(folder, StoreFileServices.FileName), json);
        }
        return new StoreFileServices(folder, world.Tasks.Context, reports.Add);
    }

    private static AppUpdateInfo Info(IUpdateService service)
    {
        var operation = service.CreateClient().GetAppUpdateInfo();
        Assert.True(operation.IsSuccessful);
        return operation.GetResult();
    }

    /// <summary>
    /// The unreadable cases are JSON cut off midway and the unknown key "requestErr". A number in
    /// text, "3", is refused as a status just as an unknown name is.
    /// </summary>
    [Theory]
    [InlineData(null, null)]
    [InlineData("{ \"dependencyStatus\": ", "could not be read")]
    [InlineData("""{ "review": { "requestErr": "ErrorRequestingFlow" } }""", "could not be read")]
    [InlineData("""{ "dependencyStatus": "Sleepy" }""", "\"Sleepy\" is not a DependencyStatus")]
    [InlineData("""{ "dependencyStatus": "3" }""", "\"3\" is not a DependencyStatus")]
    public async Task An_absent_or_unusable_file_answers_that_all_is_well(string? json, string? reported)
    {
        var services = Services(json);

        // The stand-in answers at once, so this await never needs the main-thread context.
        Assert.Equal(DependencyStatus.Available, await services.CheckAndFixDependenciesAsync());
        // Both service interfaces offer CreateClient, so the cast picks the review one.
        var review = ((IReviewService)services).CreateClient();
        var request = review.RequestReviewFlow();
        Assert.True(request.IsSuccessful);
        Assert.True(review.LaunchReviewFlow(request.GetResult()).IsSuccessful);
        Assert.Equal(UpdateAvailability.UpdateNotAvailable, Info(services).UpdateAvailability);
        if (reported is null)
        {
            Assert.Empty(reports);
        }
        else
        {
            Assert.Contains(reports, r => r.Contains(reported));
        }
    }

    [Fact]
    public async Task A_huge_value_is_quoted_cut_short_in_the_report()
    {
        var huge = new string('x', 20_000_000);
        // The same 20 million characters are used twice: as a status, which ends up in the report,
        // and as clientError, which makes CreateClient throw. Both messages must stay within 400
        // characters. With two dollar signs, double braces mark the inserted value and single
        // braces are plain JSON.
        var services = Services($$"""{ "dependencyStatus": "{{huge}}", "review": { "clientError": "{{huge}}" } }""");
        Assert.Equal(DependencyStatus.Available, await services.CheckAndFixDependenciesAsync());
        var refused = Assert.Throws<InvalidOperationException>(() => ((IReviewService)services).CreateClient());
        Assert.InRange(refused.Message.Length, 1, 400);
        Assert.InRange(Assert.Single(reports).Length, 1, 400);
        Assert.Contains("more characters", reports[0]);
    }

    [Fact]
    public void Every_update_answer_comes_from_the_file_and_each_call_reads_it_afresh()
    {
        // immediateAllowed is left out, and the expected info shows that it then counts as true.
        // The byte total is beyond the range of a 32-bit integer.
        var services = Services("""
            { "update": { "available": true, "versionCode": 42, "stalenessDays": 6, "totalBytesToDownload": 5000000000,
                          "bytesDownloaded": 7, "flexibleAllowed": false, "startStatus": "Pending", "completeStatus": "Failed" } }
            """);
        var client = ((IUpdateService)services).CreateClient();
        var info = client.GetAppUpdateInfo().GetResult();

        Assert.Equal(new AppUpdateInfo
        {
            UpdateAvailability = UpdateAvailability.UpdateAvailable,
            AvailableVersionCode = 42,
            ClientVersionStalenessDays = 6,
            TotalBytesToDownload = 5_000_000_000,
            BytesDownloaded = 7,
            FlexibleAllowed = false,
            ImmediateAllowed = true,
        }, info);
        var request = client.StartUpdate(info, AppUpdateOptions.ImmediateAppUpdateOptions(allowAssetPackDeletion: true));
        Assert.True(request.IsDone);
        Assert.Equal(AppUpdateStatus.Pending, request.Status);
        // The status changes on the request returned earlier: Pending from startStatus, then
        // Failed from completeStatus, though the CompleteUpdate operation itself succeeds.
        Assert.True(client.CompleteUpdate().IsSuccessful);
        Assert.Equal(AppUpdateStatus.Failed, request.Status);

        // The same client must see the new content, so its answers cannot be fixed at the time it
        // was created.
        File.WriteAllText(services.FilePath, """{ "update": { "infoError": "ErrorApiNotAvailable" }, "review": { "launchError": "ErrorLaunchingFlow" } }""");
        var failed = client.GetAppUpdateInfo();
        Assert.Equal((true, false, AppUpdateErrorCode.ErrorApiNotAvailable), (failed.IsDone, failed.IsSuccessful, failed.Error));
        var review = ((IReviewService)services).CreateClient();
        // The review section sets just launchError, so the request still yields the result that
        // the launch needs.
        Assert.Equal(ReviewErrorCode.ErrorLaunchingFlow, review.LaunchReviewFlow(review.RequestReviewFlow().GetResult()).Error);
    }

    [Fact]
    public void The_update_client_fails_as_often_as_the_file_says_and_then_is_created()
    {
        // The failures are counted across calls on one service: with 2 in the file, two calls
        // throw and the third returns a client.
        IUpdateService services = Services("""{ "update": { "clientFailures": 2 } }""");

        Assert.Throws<InvalidOperationException>(() => services.CreateClient());
        Assert.Throws<InvalidOperationException>(() => services.CreateClient());
        Assert.NotNull(services.CreateClient());
    }
}
