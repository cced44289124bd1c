namespace AnimalFriends.Engine.Platform.Services;

/// <summary>
/// A started update. The service reports its status as it goes (from any thread) and marks it done
/// when the store has finished with the request; completing the update may change the status later.
/// </summary>
public sealed class AppUpdateRequest
{
    private volatile bool isDone;
    private volatile int status;
    private volatile int error;

    public bool IsDone => isDone;

    public AppUpdateStatus Status => (AppUpdateStatus)status;

    public AppUpdateErrorCode Error => (AppUpdateErrorCode)error;

    public void Report(AppUpdateStatus newStatus) => status = (int)newStatus;

    public void Finish(AppUpdateStatus finalStatus, AppUpdateErrorCode errorCode = AppUpdateErrorCode.NoError)
    {
        status = (int)finalStatus;
        error = (int)errorCode;
        isDone = true;
    }
}
