namespace AnimalFriends.Engine.Platform.Services;

/// <summary>The kind of update to test for or to start, and whether the store may delete asset packs for it.</summary>
public sealed record AppUpdateOptions(AppUpdateType AppUpdateType, bool AllowAssetPackDeletion)
{
    public static AppUpdateOptions FlexibleAppUpdateOptions(bool allowAssetPackDeletion = false) => new(AppUpdateType.Flexible, allowAssetPackDeletion);

    public static AppUpdateOptions ImmediateAppUpdateOptions(bool allowAssetPackDeletion = false) => new(AppUpdateType.Immediate, allowAssetPackDeletion);
}
