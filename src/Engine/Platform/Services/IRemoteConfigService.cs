namespace AnimalFriends.Engine.Platform.Services;

/// <summary>
/// Remote configuration: defaults, a fetch that activates the remote values, and typed reads.
/// Failures come back as faulted tasks (or, for reads, as exceptions).
/// </summary>
public interface IRemoteConfigService
{
    /// <summary>Sets the values that reads fall back to; values are strings or 64-bit integers.</summary>
    Task SetDefaultsAsync(IReadOnlyDictionary<string, object> defaults);

    /// <summary>Fetches the remote values and activates them. True when newly fetched values were activated.</summary>
    Task<bool> FetchAndActivateAsync();

    /// <summary>The active value of <paramref name="key"/>, else its default, else 0. Throws FormatException for a non-integer value.</summary>
    long GetLong(string key);
}
