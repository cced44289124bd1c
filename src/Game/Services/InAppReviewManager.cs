using System.Collections;
using AnimalFriends.Engine;
using AnimalFriends.Engine.Diagnostics;
using AnimalFriends.Engine.Platform.Services;
using AnimalFriends.Engine.Time;

namespace AnimalFriends.Services;

/// <summary>
/// Counts launches in the stored settings and, when the count has passed the threshold of the
/// shared settings record at the start of its scene, runs the store's review flow: request, then
/// launch. Results go to the debug log; the launch outcome also goes to analytics.
/// </summary>
public sealed class InAppReviewManager : Component
{
    public const string SessionCountKey = "session_count";
    public const string Tag = "InAppReview";
    public const string ReviewEvent = "in_app_review";
    public const string ReviewErrorEvent = "in_app_review_error";

    private IReviewClient? reviewManager;

    /// <summary>Source of the threshold.</summary>
    public GlobalSettings GlobalSettings = null!;

    private IAnalyticsService analytics = null!;
    private World world = null!;

    /// <summary>Adds one to the stored launch count; runs once per launch, before the first frame.</summary>
    [RunOnceAfterFirstSceneLoad]
    public static void OnApplicationStart(World world)
    {
        int count = world.Settings.GetInt(SessionCountKey, 0);
        world.Log.Log($"Current session count: {count}");
        // A count that has reached the largest number stays there rather than turning negative.
        world.Settings.SetInt(SessionCountKey, count == int.MaxValue ? count : count + 1);
    }

    protected override void Awake()
    {
        world = World;
        analytics = world.Services.Require<IAnalyticsService>();
    }

    protected override void Start()
    {
        long count = world.Settings.GetInt(SessionCountKey, 0);
        if (count > GlobalSettings.GetNumberOfSessionsBeforeInAppReview())
        {
            world.Settings.SetInt(SessionCountKey, 0);
            world.Log.Log("Showing iar");
            StartRoutine(InAppReview());
        }
    }

    /// <summary>The review flow: create a client, request a flow, and after 1 s of real time attach the request handler.</summary>
    public IEnumerator InAppReview()
    {
        Log("Creating review");
        try
        {
            reviewManager = world.Services.Require<IReviewService>().CreateClient();
        }
        catch (Exception ex)
        {
            // The store cannot be reached: this flow ends; the count is already reset.
            world.Log.Write(LogLevel.Exception, Tag, $"Could not create the review client: {ex.Message}", this);
            yield break;
        }
        Log("Created review");
        var request = reviewManager.RequestReviewFlow();
        yield return Wait.RealSeconds(1);
        Log("Requesting review");
        request.Completed += RequestFlow_Completed;
        yield return Wait.NextFrame;
    }

    public void RequestFlow_Completed(StoreOperation<ReviewInfo, ReviewErrorCode> operation)
    {
        if (!operation.IsSuccessful)
        {
            Log($"InAppReview request error: {operation.Error}");
            return;
        }
        Log($"InAppReview request success: {operation.Error}");
        Log("Launching review");
        var launch = reviewManager!.LaunchReviewFlow(operation.GetResult());
        launch.Completed += LaunchResult_Completed;
    }

    public void LaunchResult_Completed(StoreOperation<VoidResult, ReviewErrorCode> operation)
    {
        if (operation.IsSuccessful)
        {
            Log($"InAppReview launch success: {operation.IsSuccessful}");
            analytics.LogEvent(ReviewEvent, "result", operation.IsSuccessful.ToString());
        }
        else
        {
            Log($"InAppReview launch error: {operation.Error}");
            analytics.LogEvent(ReviewErrorEvent, "iar_error", operation.Error.ToString());
        }
    }

    private void Log(string message) => world.Log.Log(message, Tag, this);
}
