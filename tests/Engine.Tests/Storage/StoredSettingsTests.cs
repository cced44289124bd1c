/*
 * Checks that a setting whose save fails while the game runs is kept and written when the world
 * quits.
 */
using AnimalFriends.Engine.Diagnostics;
using AnimalFriends.Engine.Storage;
using AnimalFriends.Engine.Tests.Core;

namespace AnimalFriends.Engine.Tests.Storage;

public sealed class StoredSettingsTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("af-stored").FullName;

    private string FilePath => Path.Combine(dir, "settings.json");

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Fact]
    public void A_change_whose_write_failed_stays_pending_and_reaches_the_file_on_quit()
    {
        var store = new JsonFileSettingsStore(FilePath) { BeforeRename = () => throw new IOException("disk full") };
        var world = WorldFixture.Start(_ => { }, new WorldOptions { SettingsStore = store });
        world.Settings.SetInt("Music", 0);
        // Saving fails all this time, yet the five frames may log just one error.
        world.Frames(5);
        Assert.Single(world.Log.Entries, e => e.Level == LogLevel.Error);

        // Clearing the hook lets the save on quit succeed; the value is then read by a new store,
        // so it must come from the file.
        store.BeforeRename = null;
        world.Quit();

        Assert.Equal(0, new JsonFileSettingsStore(FilePath).Load()["Music"].Integer);
    }
}
