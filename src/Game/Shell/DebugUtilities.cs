using AnimalFriends.Engine;
using AnimalFriends.Services;

namespace AnimalFriends.Shell;

/// <summary>A developer tool that is there only outside production mode; it deletes every stored setting.</summary>
public sealed class DebugUtilities : Component
{
    /// <summary>The run's shared settings record.</summary>
    public GlobalSettings globalSettings = null!;

    // Decided once, when the tool is created: a later change of the mode does not show or hide it.
    protected override void Awake() => GameObject.SetActive(!globalSettings.IsProduction);

    public void ClearStoredSettings() => World.Settings.DeleteAll();
}
