using System.Globalization;

namespace AnimalFriends.Engine.Storage;

/// <summary>
/// The player's persistent choices (has key, get and set integers and strings, delete all). Changes
/// are written through to the store at the end of the frame in which they happen, and on quit.
/// Every change is traced as <c>setting</c>.
/// </summary>
public sealed class StoredSettings
{
    private readonly World world;
    private ISettingsStore store;
    private Dictionary<string, SettingValue> values;
    private bool dirty;
    private bool changedSinceWrite;

    internal StoredSettings(World world, ISettingsStore store)
    {
        this.world = world;
        this.store = store;
        values = new Dictionary<string, SettingValue>(store.Load());
    }

    /// <summary>Replaces the backend and reloads from it (the host does this before the first scene).</summary>
    public void UseStore(ISettingsStore newStore)
    {
        store = newStore;
        values = new Dictionary<string, SettingValue>(newStore.Load());
        dirty = false;
        changedSinceWrite = false;
    }

    /// <summary>True when a value is stored under <paramref name="key"/>.</summary>
    public bool HasKey(string key) => values.ContainsKey(key);

    /// <summary>The integer under <paramref name="key"/>, or <paramref name="defaultValue"/> when there is none (or it is not a number).</summary>
    public int GetInt(string key, int defaultValue = 0)
    {
        if (!values.TryGetValue(key, out var value))
        {
            return defaultValue;
        }
        if (value.Integer is long n)
        {
            return (int)Math.Clamp(n, int.MinValue, int.MaxValue);
        }
        return int.TryParse(value.Text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int parsed) ? parsed : defaultValue;
    }

    /// <summary>The text under <paramref name="key"/> (an integer as its digits), or <paramref name="defaultValue"/>.</summary>
    public string GetString(string key, string defaultValue = "") =>
        values.TryGetValue(key, out var value) ? value.ToString() : defaultValue;

    /// <summary>Stores an integer; written at the end of the frame.</summary>
    public void SetInt(string key, int value)
    {
        values[key] = SettingValue.Of(value);
        MarkChanged();
        world.Tracer.Emit("setting", ("op", "set"), ("key", key), ("value", value));
    }

    /// <summary>Stores a text; written at the end of the frame.</summary>
    public void SetString(string key, string value)
    {
        values[key] = SettingValue.Of(value);
        MarkChanged();
        world.Tracer.Emit("setting", ("op", "set"), ("key", key), ("value", value));
    }

    /// <summary>Removes one key; written at the end of the frame.</summary>
    public void DeleteKey(string key)
    {
        if (values.Remove(key))
        {
            MarkChanged();
            world.Tracer.Emit("setting", ("op", "delete"), ("key", key), ("value", null));
        }
    }

    /// <summary>Removes every key; written at the end of the frame.</summary>
    public void DeleteAll()
    {
        values.Clear();
        MarkChanged();
        world.Tracer.Emit("setting", ("op", "deleteAll"), ("key", null), ("value", null));
    }

    /// <summary>Writes pending changes now. A failing disk is logged; the values stay in memory and stay pending.</summary>
    public void Flush()
    {
        if (!dirty)
        {
            return;
        }
        changedSinceWrite = false;
        try
        {
            store.Save(values);
            dirty = false;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Not retried every frame (that would flood the log); the next change or the quit tries again.
            world.Log.Error($"Could not save the settings: {ex.Message}", "settings");
        }
    }

    /// <summary>The end-of-frame write: only when something changed since the last attempt.</summary>
    internal void FlushChanges()
    {
        if (changedSinceWrite)
        {
            Flush();
        }
    }

    private void MarkChanged()
    {
        dirty = true;
        changedSinceWrite = true;
    }
}
