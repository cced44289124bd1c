using System.Collections;
using AnimalFriends.Engine;
using AnimalFriends.Engine.Platform.Services;
using AnimalFriends.Engine.Time;

namespace AnimalFriends.Services;

/// <summary>
/// Asks the store once per run whether a newer version is available and, unless the staleness rule
/// holds it back, reports it and starts the store's update flow, flexible before immediate. The first
/// notifier of a run survives scene changes (keep it on a top-level object of its own); later copies
/// remove their object at once and check nothing. Every step logs under the tag "in_app_update".
/// </summary>
public sealed class AndroidUpdateNotifier : Component
{
    public const string Tag = "in_app_update";
    public const string UpdateAvailableEvent = "in_app_update_available";
    public const string UserNotifiedKey = "LastNotifiedUpdateVersion";
    private const int MaxClientAttempts = 5;

    /// <summary>Ten years: a store that claims more (or a negative age) is not believed.</summary>
    public const int MaxStalenessDays = 3650;

    private static readonly PerRun<AndroidUpdateNotifier> Instances = new();

    /// <summary>The shared settings record; the update check does not read it.</summary>
    public GlobalSettings? globalSettings;

    private IUpdateClient? updateManager;
    private int updateManagerCreatorCount;
    private bool removed;
    private World world = null!;

    protected override void Awake()
    {
        world = World;
        var instance = Instances.Get(world);
        if (instance is not null && !instance.IsDestroyed)
        {
            removed = true;
            Destroy(GameObject);
            return;
        }
        world.Scenes.DontDestroyOnLoad(GameObject);
        Instances.Set(world, this);
    }

    protected override void Start()
    {
        if (!removed)
        {
            StartRoutine(InitializeUpdateManager());
        }
    }

    /// <summary>Creates the update client: up to five attempts 1 s apart, then checks once a client exists.</summary>
    public IEnumerator InitializeUpdateManager()
    {
        while (true)
        {
            if (updateManagerCreatorCount < MaxClientAttempts)
            {
                if (updateManager is null)
                {
                    try
                    {
                        updateManager = world.Services.Require<IUpdateService>().CreateClient();
                    }
                    catch (Exception ex)
                    {
                        Log($"Could not create {ServiceSettings.For(world).UpdateClientTypeName} -> {ex.Message}");
                    }
                    updateManagerCreatorCount++;
                    yield return Wait.Seconds(1);
                }
                else
                {
                    StartRoutine(CheckForUpdate());
                    yield break;
                }
            }
            else
            {
                if (updateManager is not null)
                {
                    StartRoutine(CheckForUpdate());
                }
                yield break;
            }
        }
    }

    /// <summary>Asks for the update information and, when an update may be offered, reports and starts it.</summary>
    public IEnumerator CheckForUpdate()
    {
        Log("Checking for updates");
        var operation = updateManager!.GetAppUpdateInfo();
        yield return Wait.Until(() => operation.IsDone);
        if (!operation.IsSuccessful)
        {
            yield break;
        }
        var info = operation.GetResult();
        Log($"ClientVersionStalenessDays = {info.ClientVersionStalenessDays}");
        int? staleness = info.ClientVersionStalenessDays;
        if (staleness is int given && given != Math.Clamp(given, 0, MaxStalenessDays))
        {
            staleness = Math.Clamp(given, 0, MaxStalenessDays);
            Log($"ClientVersionStalenessDays {given} is out of range; {staleness} is used");
        }
        // Offered when the store does not say, on the first two days, and then every fifth day.
        if (staleness is int days && days % 5 != 0 && days > 1)
        {
            yield break;
        }
        if (info.UpdateAvailability != UpdateAvailability.UpdateAvailable)
        {
            Log("No update is available");
            yield break;
        }
        world.Services.Require<IAnalyticsService>().LogEvent(UpdateAvailableEvent, new[]
        {
            AnalyticsParameter.Of("old_ver", world.Application.Version),
            AnalyticsParameter.Of("new_ver", (long)info.AvailableVersionCode),
        });
        Log($"Update Available:\nTotal bytes to download: {info.TotalBytesToDownload}\nTotal bytes already downloaded: {info.BytesDownloaded}");
        if (info.IsUpdateTypeAllowed(AppUpdateOptions.FlexibleAppUpdateOptions(allowAssetPackDeletion: false)))
        {
            Log("Starting flexible update");
            StartRoutine(StartUpdate(info, AppUpdateOptions.FlexibleAppUpdateOptions(allowAssetPackDeletion: true)));
        }
        else if (info.IsUpdateTypeAllowed(AppUpdateOptions.ImmediateAppUpdateOptions(allowAssetPackDeletion: false)))
        {
            Log("Starting immediate update");
            StartRoutine(StartUpdate(info, AppUpdateOptions.ImmediateAppUpdateOptions(allowAssetPackDeletion: true)));
        }
        else
        {
            Log("No update type is available");
        }
    }

    /// <summary>Starts the update, waits for the request, then completes the update.</summary>
    public IEnumerator StartUpdate(AppUpdateInfo updateInfo, AppUpdateOptions updateOptions)
    {
        var request = updateManager!.StartUpdate(updateInfo, updateOptions);
        yield return Wait.Until(() => request.IsDone);
        Log($"Update request status: {request.Status}");
        var completion = updateManager.CompleteUpdate();
        yield return Wait.Until(() => completion.IsDone);
        Log($"Update request status after complete: {request.Status}");
    }

    /// <summary>Opens the application's page in the store.</summary>
    public void OpenMarket() => world.Application.OpenUrl(ServiceSettings.For(world).StoreLink);

    /// <summary>Writes <paramref name="message"/> to the debug log with the tag "in_app_update".</summary>
    public void Log(string message) => world.Log.Log(message, Tag, this);
}
