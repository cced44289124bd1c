using AnimalFriends.Core;
using AnimalFriends.Engine;
using AnimalFriends.Engine.Diagnostics;
using AnimalFriends.Engine.Platform.Services;

namespace AnimalFriends.Services;

/// <summary>
/// At scene start, registers the remote defaults, fetches and activates the remote values and copies
/// the review threshold into the shared settings record. A failing step ends the load: the record
/// keeps its values and <c>OnRemoteSettingsLoaded</c> is not raised.
/// </summary>
public sealed class RemoteSettingsLoader : Component
{
    public const string NumberOfSessionsBeforeInAppReviewKey = "NumberOfSessionsBeforeInAppReview";
    public const string AppVersionKey = "AppVersion";
    public const string AppVersionTestKey = "AppVersionTest";

    /// <summary>The review threshold the remote configuration falls back to when it has no value of its own.</summary>
    public const long DefaultNumberOfSessionsBeforeInAppReview = 7;

    /// <summary>The largest review threshold taken from the remote configuration; a larger one is a typo.</summary>
    public const long MaxNumberOfSessionsBeforeInAppReview = 10_000;

    public GlobalSettings globalSettings = null!;

    private IRemoteConfigService remoteConfig = null!;

    [SerializeField] private GenericEvent OnRemoteSettingsLoaded = new();

    /// <summary>The loader created last.</summary>
    public static RemoteSettingsLoader? Instance { get; private set; }

    public void AddOnRemoteSettingsLoadedListener(Action listener) => OnRemoteSettingsLoaded.AddListener(listener);

    public void RemoveOnRemoteSettingsLoadedListener(Action listener) => OnRemoteSettingsLoaded.RemoveListener(listener);

    protected override void Awake()
    {
        Instance = this;
        remoteConfig = World.Services.Require<IRemoteConfigService>();
    }

    protected override void Start() => RunTask(LoadAsync());

    private async Task LoadAsync()
    {
        try
        {
            var defaults = new Dictionary<string, object>
            {
                [NumberOfSessionsBeforeInAppReviewKey] = DefaultNumberOfSessionsBeforeInAppReview,
                [AppVersionKey] = World.Application.Version,
                [AppVersionTestKey] = World.Application.Version,
            };
            await Await(remoteConfig.SetDefaultsAsync(defaults));
            // Whether new values were activated does not matter: the active value is read either way.
            await Await(remoteConfig.FetchAndActivateAsync());
            long threshold = remoteConfig.GetLong(NumberOfSessionsBeforeInAppReviewKey);
            long sane = Math.Clamp(threshold, 0, MaxNumberOfSessionsBeforeInAppReview);
            if (sane != threshold)
            {
                World.Log.Warning($"The remote review threshold {threshold} is out of range; {sane} is used", null, this);
            }
            globalSettings.SetNumberOfSessionsBeforeInAppReview(sane);
        }
        catch (Exception ex) when (ex is FileNotFoundException || ex.InnerException is FileNotFoundException)
        {
            // Nothing configured on this machine (the optional answer file is absent): not an error anybody
            // could act on. The fetch has failed all the same, so the authored values stay and no event follows.
            World.Log.Log($"No remote configuration: {ex.Message}; the authored values stay", null, this);
            return;
        }
        catch (Exception ex)
        {
            // A failed fetch is expected (no network, no file on the desktop): log it as the error it
            // is, without counting it as a crash of the run.
            World.Log.Write(LogLevel.Exception, null, $"{ex.GetType().Name} in {this}: {ex.Message}", this);
            return;
        }
        if (OnRemoteSettingsLoaded.ListenerCount > 0)
        {
            OnRemoteSettingsLoaded.Invoke();
        }
    }
}
