using AnimalFriends.Engine;
using AnimalFriends.Engine.Diagnostics;
using AnimalFriends.Engine.Platform.Services;

namespace AnimalFriends.Services;

/// <summary>
/// Checks at scene start that the dependencies of the platform services (analytics, remote
/// configuration, crash reporting) are usable, and reports when they are not. The check's
/// continuation runs on a worker thread (the world's workers: in a headless run, joined to the next frame so
/// that its log line lands on the same frame every time); it only logs and sends an analytics event, both of
/// which accept calls from any thread.
/// </summary>
public sealed class CrashlyticsManager : Component
{
    public const string Tag = "crashlytics";
    public const string FailEvent = "crashlytics_fail";
    public const string FailReasonParameter = "crashlytics_fail_reason";

    private World? world;

    /// <summary>The continuation of the latest check (for tests to wait on; it runs off the main thread).</summary>
    internal Task? CheckCompletion { get; private set; }

    protected override void Awake() => world = World;

    protected override void Start()
    {
        var world = this.world!;
        var analytics = world.Services.Require<IAnalyticsService>();
        var check = world.Services.Require<IDependencyCheckService>().CheckAndFixDependenciesAsync();
        CheckCompletion = check.ContinueWith(task =>
        {
            if (!task.IsCompletedSuccessfully)
            {
                var error = task.Exception?.GetBaseException();
                world.Log.Write(LogLevel.Exception, Tag, $"The dependency check failed: {error?.Message ?? "cancelled"}", this);
                return;
            }
            var status = task.Result;
            if (status == DependencyStatus.Available)
            {
                Log("Crashlytics initialized");
                return;
            }
            Log($"Could not resolve all dependencies of the platform services. Reason: {status}");
            analytics.LogEvent(FailEvent, FailReasonParameter, status.ToString());
        }, CancellationToken.None, TaskContinuationOptions.None, world.Workers);
    }

    /// <summary>Writes <paramref name="message"/> to the debug log with the tag "crashlytics".</summary>
    public void Log(string message) => (world ?? World).Log.Log(message, Tag, this);
}
