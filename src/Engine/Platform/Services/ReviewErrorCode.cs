namespace AnimalFriends.Engine.Platform.Services;

/// <summary>Error codes of the store's review service.</summary>
public enum ReviewErrorCode
{
    NoError = 0,
    ErrorRequestingFlow,
    ErrorLaunchingFlow,
    PlayStoreNotFound,
}
