namespace AnimalFriends.Engine.Platform.Services;

/// <summary>
/// Outcome of the platform services' dependency check. The names are reported as they stand
/// (including the platform's own spelling "UnavilableMissing").
/// </summary>
public enum DependencyStatus
{
    Available = 0,
    UnavailableDisabled,
    UnavailableInvalid,
    UnavilableMissing,
    UnavailablePermission,
    UnavailableUpdaterequired,
    UnavailableUpdating,
    UnavailableOther,
}
