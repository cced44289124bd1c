using AnimalFriends.Engine.Storage;

namespace AnimalFriends.Engine.Tests.Storage;

public sealed class SettingsFileTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("af-settings").FullName;

    private string FilePath => Path.Combine(dir, "settings.json");

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Fact]
    public void Values_persist_across_worlds_and_delete_all_clears_them()
    {
        var first = new World(new WorldOptions { SettingsStore = new JsonFileSettingsStore(FilePath) });
        first.Settings.SetInt("Language", 4);
        first.Settings.SetString("name", "Ünal");
        first.Settings.Flush();

        var second = new World(new WorldOptions { SettingsStore = new JsonFileSettingsStore(FilePath) });
        Assert.Equal(4, second.Settings.GetInt("Language"));
        Assert.Equal("Ünal", second.Settings.GetString("name"));
        second.Settings.DeleteAll();
        second.Settings.Flush();

        var third = new World(new WorldOptions { SettingsStore = new JsonFileSettingsStore(FilePath) });
        Assert.False(third.Settings.HasKey("Language"));
    }

    [Theory]
    [InlineData("{ \"Language\": 2, ")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{ \"Language\": { \"nested\": true } }")]
    public void A_damaged_file_is_set_aside_and_the_game_starts_with_defaults(string damaged)
    {
        File.WriteAllText(FilePath, damaged);
        var messages = new List<string>();
        var store = new JsonFileSettingsStore(FilePath, messages.Add);
        Assert.Empty(store.Load());
        Assert.Equal(damaged, File.ReadAllText(FilePath + ".bad"));
        Assert.False(File.Exists(FilePath));
        Assert.Single(messages);
    }

    [Fact]
    public void A_crash_between_writing_and_renaming_leaves_the_previous_file_intact()
    {
        var store = new JsonFileSettingsStore(FilePath);
        store.Save(new Dictionary<string, SettingValue> { ["Music"] = SettingValue.Of(1) });
        store.BeforeRename = () => throw new IOException("power cut");
        Assert.Throws<IOException>(() => store.Save(new Dictionary<string, SettingValue> { ["Music"] = SettingValue.Of(0) }));

        var reopened = new JsonFileSettingsStore(FilePath).Load();
        Assert.Equal(1, reopened["Music"].Integer);
    }
}
