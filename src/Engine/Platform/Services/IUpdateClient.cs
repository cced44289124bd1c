namespace AnimalFriends.Engine.Platform.Services;

/// <summary>One update client: get the update information, start an update, complete it.</summary>
public interface IUpdateClient
{
    StoreOperation<AppUpdateInfo, AppUpdateErrorCode> GetAppUpdateInfo();

    AppUpdateRequest StartUpdate(AppUpdateInfo updateInfo, AppUpdateOptions updateOptions);

    StoreOperation<VoidResult, AppUpdateErrorCode> CompleteUpdate();
}
