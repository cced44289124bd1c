namespace AnimalFriends.Engine.Platform.Services;

/// <summary>The state of a started update.</summary>
public enum AppUpdateStatus
{
    Unknown = 0,
    Pending,
    Downloading,
    Downloaded,
    Installing,
    Installed,
    Failed,
    Canceled,
}
