namespace AnimalFriends.Engine.Platform.Services;

/// <summary>What the store says about a newer version of the application.</summary>
public enum UpdateAvailability
{
    Unknown = 0,
    UpdateNotAvailable,
    UpdateAvailable,
    DeveloperTriggeredUpdateInProgress,
}
