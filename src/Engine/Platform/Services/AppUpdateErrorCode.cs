/*
 * Numbers the update error codes upwards from zero, so that NoError is the value an
 * AppUpdateRequest or StoreOperation holds until an error is set.
 */
namespace AnimalFriends.Engine.Platform.Services;

/// <summary>Error codes of the store's update service.</summary>
public enum AppUpdateErrorCode
{
    NoError = 0,
    ErrorUnknown,
    ErrorApiNotAvailable,
    ErrorInvalidRequest,
    ErrorUpdateUnavailable,
    ErrorUpdateNotAllowed,
    ErrorDownloadNotPresent,
    ErrorUpdateInProgress,
    ErrorInternalError,
    ErrorUserCanceled,
    ErrorUpdateFailed,
    ErrorPlayStoreNotFound,
    ErrorAppNotOwned,
}
