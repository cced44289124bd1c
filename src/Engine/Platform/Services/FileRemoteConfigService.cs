using System.Globalization;
using System.Text.Json;
using AnimalFriends.Engine.Diagnostics;
using AnimalFriends.Engine.Storage;

namespace AnimalFriends.Engine.Platform.Services;

/// <summary>
/// Desktop remote configuration: a fetch reads <see cref="FileName"/> from the data folder, a flat
/// JSON object of keys to numbers or strings. An absent or unreadable file is a failed fetch (a
/// faulted task) and leaves the active values as they were.
/// </summary>
public sealed class FileRemoteConfigService : IRemoteConfigService
{
    public const string FileName = "remote-config.json";

    /// <summary>A configuration of a few keys is a few hundred bytes; anything far longer is not one.</summary>
    public const long MaxFileBytes = 1 << 20;

    private readonly object gate = new();
    private Dictionary<string, object> defaults = new(StringComparer.Ordinal);
    private Dictionary<string, object> active = new(StringComparer.Ordinal);

    public FileRemoteConfigService(string dataFolder) => FilePath = Path.Combine(dataFolder, FileName);

    public string FilePath { get; }

    public Task SetDefaultsAsync(IReadOnlyDictionary<string, object> values)
    {
        lock (gate)
        {
            defaults = new Dictionary<string, object>(values, StringComparer.Ordinal);
        }
        return Task.CompletedTask;
    }

    public Task<bool> FetchAndActivateAsync()
    {
        Dictionary<string, object> fetched;
        try
        {
            fetched = Read();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or JsonException)
        {
            return Task.FromException<bool>(new IOException($"The remote configuration could not be fetched from {FilePath}: {ex.Message}", ex));
        }
        lock (gate)
        {
            bool changed = fetched.Count != active.Count ||
                           fetched.Any(pair => !active.TryGetValue(pair.Key, out var old) || !Equals(old, pair.Value));
            active = fetched;
            return Task.FromResult(changed);
        }
    }

    public long GetLong(string key)
    {
        object? value;
        lock (gate)
        {
            if (!active.TryGetValue(key, out value) && !defaults.TryGetValue(key, out value))
            {
                return 0;
            }
        }
        return value switch
        {
            long n => n,
            int n => n,
            string s when long.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out long n) => n,
            _ => throw new FormatException($"The remote value of \"{LogText.Cut(key)}\" ({LogText.Cut(value?.ToString() ?? "")}) is not a 64-bit integer."),
        };
    }

    private Dictionary<string, object> Read()
    {
        if (!File.Exists(FilePath) && !Directory.Exists(FilePath))
        {
            throw new FileNotFoundException("the file does not exist", FilePath);
        }
        using var document = JsonDocument.Parse(RegularFile.ReadAll(FilePath, MaxFileBytes),
            new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        if (document.RootElement.ValueKind != JsonValueKind.Object)
        {
            throw new JsonException("the top level is not an object");
        }
        var result = new Dictionary<string, object>(StringComparer.Ordinal);
        foreach (var property in document.RootElement.EnumerateObject())
        {
            result[property.Name] = property.Value.ValueKind switch
            {
                JsonValueKind.Number when property.Value.TryGetInt64(out long n) => n,
                // A fractional number is kept as its text: reading it as an integer fails like any other non-integer.
                JsonValueKind.Number => property.Value.GetRawText(),
                JsonValueKind.String => property.Value.GetString()!,
                JsonValueKind.True or JsonValueKind.False => property.Value.GetRawText(),
                _ => throw new JsonException($"the value of \"{property.Name}\" is neither a number, a string nor a boolean"),
            };
        }
        return result;
    }
}
