using System.Buffers;
using System.Text.Json;

namespace AnimalFriends.Engine.Storage;

/// <summary>
/// Settings in a JSON file. Writes go to a temporary file that is flushed to disk and then renamed over the
/// real one, so a crash mid-write leaves either the old or the new file, never half of one. A link is written
/// through to the file it points at.
/// <para>
/// Nothing the player chose is thrown away: a file that cannot be opened (no permission, not a plain file) is
/// left as it is and the run keeps its settings in memory without writing over it; a value that is not a
/// number or a text is dropped on its own, the others kept; and whenever something is dropped, the original
/// is first kept aside as "NAME.bad" (or "NAME.bad.1", ... when that name is taken). When it cannot be kept
/// aside, the file stays in place and the run writes nothing.
/// </para>
/// </summary>
public sealed class JsonFileSettingsStore : ISettingsStore
{
    /// <summary>Far more than any settings file holds; a longer one is not ours.</summary>
    public const long MaxFileBytes = 1 << 20;


    private readonly string path;
    private readonly Action<string>? report;
    private bool writesRefused;

    public JsonFileSettingsStore(string path, Action<string>? report = null)
    {
        this.path = path;
        this.report = report;
    }

    public string FilePath => path;

    /// <summary>True when this run must not write the file (see the class summary); saves then do nothing.</summary>
    public bool ReadOnly { get; set; }

    /// <summary>Test seam: runs between writing the temporary file and renaming it.</summary>
    internal Action? BeforeRename { get; set; }

    /// <summary>Test seam: runs as the copy kept aside is written (a full disk throws here).</summary>
    internal Action? WhileCopying { get; set; }

    public IReadOnlyDictionary<string, SettingValue> Load()
    {
        var result = new Dictionary<string, SettingValue>();
        string file = TargetPath();
        if (!File.Exists(file) && !Directory.Exists(file))
        {
            return result;
        }

        byte[] bytes;
        try
        {
            bytes = RegularFile.ReadAll(file, MaxFileBytes);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            writesRefused = true;
            report?.Invoke($"The settings file {file} cannot be read ({ex.Message}); it is left as it is, and this run keeps its settings in memory.");
            return result;
        }

        var dropped = new List<string>();
        string? damage = null;
        try
        {
            // Editors on some systems start a UTF-8 file with a byte-order mark; it is not damage.
            int start = bytes.AsSpan().StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]) ? 3 : 0;
            using var doc = JsonDocument.Parse(bytes.AsMemory(start));
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                damage = "the top level is not an object";
            }
            else
            {
                foreach (var property in doc.RootElement.EnumerateObject())
                {
                    // A lone surrogate escape ("\udc00") parses but is no text: that name or value cannot be kept.
                    if (!TryText(() => property.Name, out string? name))
                    {
                        dropped.Add("(a name that is not text)");
                        continue;
                    }
                    var value = property.Value;
                    if (value.ValueKind == JsonValueKind.Number && value.TryGetInt64(out long n))
                    {
                        result[name] = SettingValue.Of(n);
                    }
                    else if (value.ValueKind == JsonValueKind.String && TryText(() => value.GetString()!, out string? text))
                    {
                        result[name] = SettingValue.Of(text);
                    }
                    else
                    {
                        result.Remove(name);
                        dropped.Add(name);
                    }
                }
            }
        }
        catch (JsonException ex)
        {
            damage = ex.Message;
        }

        if (damage is not null)
        {
            result.Clear();
            string? aside = SetAside(file, move: true, bytes);
            report?.Invoke(aside is null
                ? $"The settings file {file} is damaged ({damage}) and could not be kept aside; it is left in place, and this run starts from defaults without writing over it."
                : $"The settings file {file} was damaged ({damage}); it was kept as {aside} and defaults are used.");
        }
        else if (dropped.Count > 0)
        {
            string? aside = SetAside(file, move: false, bytes);
            string names = string.Join(", ", dropped.Select(name => $"\"{Diagnostics.LogText.Cut(name, 60)}\"").Take(10));
            report?.Invoke(aside is null
                ? $"The settings file {file} has values that are neither a whole number nor a text ({names}); they are ignored, the others kept, and the file is left as it is because no copy could be kept aside."
                : $"The settings file {file} had values that are neither a whole number nor a text ({names}); they were dropped, the others kept, and the original was kept as {aside}.");
        }
        return result;
    }

    private static bool TryText(Func<string> read, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out string? text)
    {
        try
        {
            text = read();
            return true;
        }
        catch (InvalidOperationException)
        {
            text = null;
            return false;
        }
    }

    public void Save(IReadOnlyDictionary<string, SettingValue> values)
    {
        if (ReadOnly || writesRefused)
        {
            return;
        }
        var json = new ArrayBufferWriter<byte>(256);
        using (var writer = new Utf8JsonWriter(json, new JsonWriterOptions { Indented = true }))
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
        AtomicFile.Write(TargetPath(), json.WrittenSpan, BeforeRename);
    }

    /// <summary>The file itself, or the one a link (or chain of links) at <see cref="FilePath"/> points at.</summary>
    private string TargetPath()
    {
        try
        {
            return File.ResolveLinkTarget(path, returnFinalTarget: true)?.FullName ?? path;
        }
        catch (IOException)
        {
            // A loop of links: read and write the name itself, which then fails and is reported.
            return path;
        }
    }

    /// <summary>
    /// Keeps the file aside (<see cref="AtomicFile.KeepAside"/>) and returns its new name; null when no copy
    /// could be made, and then this run writes nothing.
    /// </summary>
    private string? SetAside(string file, bool move, byte[] bytes)
    {
        string? aside = AtomicFile.KeepAside(file, bytes, move, WhileCopying);
        writesRefused |= aside is null;
        return aside;
    }
}
