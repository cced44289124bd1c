namespace AnimalFriends.Engine.Storage;

/// <summary>The backend of the stored settings: a flat key-value map persisted by the host.</summary>
public interface ISettingsStore
{
    IReadOnlyDictionary<string, SettingValue> Load();

    void Save(IReadOnlyDictionary<string, SettingValue> values);
}
