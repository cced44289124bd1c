using System.Text.Json;
using AnimalFriends.Engine.Diagnostics;

namespace AnimalFriends.Engine.Storage;

/// <summary>
/// Settings in a JSON file. Writes go to a temporary file that is flushed to disk and then renamed
/// over the real one, so a crash mid-write leaves either the old or the new file, never half of one.
/// A file that cannot be read is moved aside as "NAME.bad" and the game starts from defaults.
/// </summary>
public sealed class JsonFileSettingsStore : ISettingsStore
{
    private readonly string path;
    private readonly Action<string>? report;

    public JsonFileSettingsStore(string path, Action<string>? report = null)
    {
        this.path = path;
        this.report = report;
    }

    public string FilePath => path;

    /// <summary>Test seam: runs between writing the temporary file and renaming it.</summary>
    internal Action? BeforeRename { get; set; }

    public IReadOnlyDictionary<string, SettingValue> Load()
    {
        var result = new Dictionary<string, SettingValue>();
        if (!File.Exists(path))
        {
            return result;
        }
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                throw new JsonException("the top level is not an object");
            }
            foreach (var property in doc.RootElement.EnumerateObject())
            {
                result[property.Name] = property.Value.ValueKind switch
                {
                    JsonValueKind.Number when property.Value.TryGetInt64(out long n) => SettingValue.Of(n),
                    JsonValueKind.String => SettingValue.Of(property.Value.GetString()!),
                    _ => throw new JsonException($"unsupported value for \"{property.Name}\""),
                };
            }
            return result;
        }
        catch (Exception ex) when (ex is JsonException or IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            string bad = path + ".bad";
            try
            {
                File.Move(path, bad, overwrite: true);
            }
            catch (Exception moveError) when (moveError is IOException or UnauthorizedAccessException)
            {
                report?.Invoke($"Could not set aside the damaged settings file {path}: {moveError.Message}");
            }
            report?.Invoke($"The settings file {path} was damaged ({ex.Message}); it was kept as {bad} and defaults are used.");
            return new Dictionary<string, SettingValue>();
        }
    }

    public void Save(IReadOnlyDictionary<string, SettingValue> values)
    {
        string? dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir))
        {
            Directory.CreateDirectory(dir);
        }
        string temp = path + ".tmp";
        using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            using (var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
            {
                writer.WriteStartObject();
                foreach (var pair in values.OrderBy(p => p.Key, StringComparer.Ordinal))
                {
                    if (pair.Value.Integer is long n)
                    {
                        writer.WriteNumber(pair.Key, n);
                    }
                    else
                    {
                        writer.WriteString(pair.Key, pair.Value.Text);
                    }
                }
                writer.WriteEndObject();
            }
            stream.Flush(flushToDisk: true);
        }
        BeforeRename?.Invoke();
        File.Move(temp, path, overwrite: true);
    }
}
