namespace AnimalFriends.Engine.Platform.Services;

/// <summary>One named parameter of an analytics event: a string or a 64-bit integer.</summary>
public readonly record struct AnalyticsParameter
{
    private AnalyticsParameter(string name, string? text, long? integer)
    {
        Name = name;
        Text = text;
        Integer = integer;
    }

    public string Name { get; }

    public string? Text { get; }

    public long? Integer { get; }

    /// <summary>The value as it is sent: the string or the boxed integer.</summary>
    public object Value => (object?)Text ?? Integer!.Value;

    public static AnalyticsParameter Of(string name, string value) => new(name, value ?? "", null);

    public static AnalyticsParameter Of(string name, long value) => new(name, null, value);
}
