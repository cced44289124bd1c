namespace AnimalFriends.Engine.Storage;

/// <summary>Keeps settings in memory only; tests use it to share settings between "runs".</summary>
public sealed class MemorySettingsStore : ISettingsStore
{
    private Dictionary<string, SettingValue> saved = new();

    public int SaveCount { get; private set; }

    public IReadOnlyDictionary<string, SettingValue> Load() => new Dictionary<string, SettingValue>(saved);

    public void Save(IReadOnlyDictionary<string, SettingValue> values)
    {
        saved = new Dictionary<string, SettingValue>(values);
        SaveCount++;
    }
}
