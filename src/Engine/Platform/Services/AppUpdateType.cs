namespace AnimalFriends.Engine.Platform.Services;

/// <summary>Flexible: download in the background while the game runs. Immediate: the store's full-screen update.</summary>
public enum AppUpdateType
{
    Flexible = 0,
    Immediate,
}
