namespace AnimalFriends.Engine.Storage;

/// <summary>A stored value: an integer or a string.</summary>
public readonly record struct SettingValue(long? Integer, string? Text)
{
    public static SettingValue Of(long value) => new(value, null);

    public static SettingValue Of(string value) => new(null, value);

    public override string ToString() => Integer?.ToString(System.Globalization.CultureInfo.InvariantCulture) ?? Text ?? "";
}
