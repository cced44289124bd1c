namespace AnimalFriends.Engine.Diagnostics;

/// <summary>One line of the trace: when, where, what kind, and the kind's own fields in order.</summary>
public sealed record TraceRecord(
    double Time,
    double RealTime,
    long Frame,
    string? Scene,
    string Kind,
    IReadOnlyList<KeyValuePair<string, object?>> Fields)
{
    public object? this[string key]
    {
        get
        {
            foreach (var pair in Fields)
            {
                if (pair.Key == key)
                {
                    return pair.Value;
                }
            }
            return null;
        }
    }

    public string? Text(string key) => this[key]?.ToString();
}
