namespace AnimalFriends.Engine.Platform.Services;

/// <summary>What the store reports about the application's update.</summary>
public sealed record AppUpdateInfo
{
    public UpdateAvailability UpdateAvailability { get; init; } = UpdateAvailability.UpdateNotAvailable;

    public int AvailableVersionCode { get; init; }

    /// <summary>For how many days the store has known of the update on this device; null when it does not say.</summary>
    public int? ClientVersionStalenessDays { get; init; }

    public ulong TotalBytesToDownload { get; init; }

    public ulong BytesDownloaded { get; init; }

    public bool FlexibleAllowed { get; init; }

    public bool ImmediateAllowed { get; init; }

    public bool IsUpdateTypeAllowed(AppUpdateOptions options) =>
        options.AppUpdateType == AppUpdateType.Flexible ? FlexibleAllowed : ImmediateAllowed;
}
