/*
 * Checks the JSON settings store against real files in a temporary folder: values come back in a
 * later store on the same path, damaged files are kept rather than lost, and a save that breaks
 * off leaves the previous file readable. Many of the tests call Load and then Save on one store,
 * because what Load finds decides what Save may do: it writes as usual once the original is kept
 * aside, and writes nothing when the original had to be left in place. DamagedFolders feeds the
 * theory that walks through these cases. Results are read back through a fresh store or straight
 * from the disk, so nothing held in memory can pass for saved.
 */
using System.Runtime.InteropServices;
using System.Text;
using AnimalFriends.Engine.Storage;

namespace AnimalFriends.Engine.Tests.Storage;

public sealed class SettingsFileTests : IDisposable
{
    /// <summary>
    /// CreateTempSubdirectory makes the folder at once under a unique name, so Dispose can delete
    /// it without first asking whether it exists.
    /// </summary>
    private readonly string dir = Directory.CreateTempSubdirectory("af-settings").FullName;

    private string FilePath => Path.Combine(dir, "settings.json");

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Fact]
    public void Values_persist_across_worlds_and_delete_all_clears_them()
    {
        var first = new World(new WorldOptions { SettingsStore = new JsonFileSettingsStore(FilePath) });
        first.Settings.SetInt("Language", 4);
        first.Settings.SetString("name", "Ünal");
        // The next world reads the file, not this world's memory, so the values have to be flushed
        // before it is built.
        first.Settings.Flush();

        var second = new World(new WorldOptions { SettingsStore = new JsonFileSettingsStore(FilePath) });
        Assert.Equal(4, second.Settings.GetInt("Language"));
        Assert.Equal("Ünal", second.Settings.GetString("name"));
        second.Settings.DeleteAll();
        // The deletion has to reach the file too, or the third world would still find the old
        // values there.
        second.Settings.Flush();

        var third = new World(new WorldOptions { SettingsStore = new JsonFileSettingsStore(FilePath) });
        Assert.False(third.Settings.HasKey("Language"));
    }

    [Theory]
    [InlineData("{ \"Language\": 2, ")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{ \"Language\": 2 } trailing")]
    public void A_damaged_file_is_set_aside_and_the_game_starts_with_defaults(string damaged)
    {
        File.WriteAllText(FilePath, damaged);
        var messages = new List<string>();
        var store = new JsonFileSettingsStore(FilePath, messages.Add);
        // Even the third case, whose object is whole before the stray text, yields no values: text
        // that is not one JSON object is given up entirely, unlike the single stray values in
        // DamagedFolders.
        Assert.Empty(store.Load());
        Assert.Equal(damaged, File.ReadAllText(FilePath + ".bad"));
        // The damaged file has left its own name, so that name is free for the next save.
        Assert.False(File.Exists(FilePath));
        Assert.Single(messages);
    }

    /// <summary>
    /// Makes a named pipe in the file system, for which .NET has no call of its own; the rows that
    /// use it need a system with libc.
    /// </summary>
    [DllImport("libc", SetLastError = true)]
    private static extern int mkfifo([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int mode);

    private static void Write(string dir, string json) => File.WriteAllText(Path.Combine(dir, "settings.json"), json);

    /// <summary>
    /// C# has no octal literals, so the mode is parsed: "600" in base 8 is 384, read and write for
    /// the owner. mkfifo returns 0 on success, so a pipe that can't be made fails the test here.
    /// </summary>
    private static void Fifo(string path) => Assert.Equal(0, mkfifo(path, Convert.ToInt32("600", 8)));

    /// <summary>
    /// Each damaged file or data folder: what it does, the language read from it (null: none), and where the
    /// original is afterwards: "left" (in place, untouched, and this run writes nothing over it), or the name it
    /// was kept aside as (and then the run saves as usual).
    /// </summary>
    public static TheoryData<string, Action<string>, long?, string> DamagedFolders => new()
    {
        { "a named pipe", dir => Fifo(Path.Combine(dir, "settings.json")), null, "left" },
        { "a folder", dir => Directory.CreateDirectory(Path.Combine(dir, "settings.json")), null, "left" },
        { "a link to a named pipe", dir =>
            {
                // The pipe gets another name, so that what the store finds at settings.json is a
                // link.
                Fifo(Path.Combine(dir, "pipe"));
                File.CreateSymbolicLink(Path.Combine(dir, "settings.json"), Path.Combine(dir, "pipe"));
            }, null, "left" },
        { "a boolean among numbers", dir => Write(dir, """{"Music": true, "Language": 3}"""), 3, "settings.json.bad" },
        { "a fraction", dir => Write(dir, """{"Language": 3, "Music": 1.5}"""), 3, "settings.json.bad" },
        { "a null", dir => Write(dir, """{"Music": null, "Language": 3}"""), 3, "settings.json.bad" },
        { "a nested object", dir => Write(dir, """{"Language": 3, "Music": { "on": true }}"""), 3, "settings.json.bad" },
        { "a byte-order mark", dir => Write(dir, "\uFEFF{\"Language\": 3}"), 3, "" },
        { "a lone surrogate in a value", dir => Write(dir, """{"Language": 3, "Music": "\udc00"}"""), 3, "settings.json.bad" },
        { "a lone surrogate in a name", dir => Write(dir, """{"Language": 3, "\ud800x": 1}"""), 3, "settings.json.bad" },
        { "damage where .bad is a folder", dir =>
            {
                Write(dir, "{ \"Language\": ");
                // A folder holds the first name aside, so the damaged file must go to the next
                // one.
                Directory.CreateDirectory(Path.Combine(dir, "settings.json.bad"));
            }, null, "settings.json.bad.1" },
        { "damage where .bad is taken", dir =>
            {
                Write(dir, "{ \"Language\": ");
                // This text must survive: the theory reads it again at its end to see that the
                // older damage was not overwritten.
                File.WriteAllText(Path.Combine(dir, "settings.json.bad"), "older damage");
            }, null, "settings.json.bad.1" },
        { "damage where every name holds an empty leftover", dir =>
            {
                Write(dir, "{ \"Language\": ");
                // Covers the 100 names from .bad to .bad.99. An empty file holds nothing worth
                // keeping, so the first name is expected to be used again.
                for (int i = 0; i < 100; i++)
                {
                    File.WriteAllBytes(Path.Combine(dir, i == 0 ? "settings.json.bad" : $"settings.json.bad.{i}"), Array.Empty<byte>());
                }
            }, null, "settings.json.bad" },
        { "damage where no name is free", dir =>
            {
                Write(dir, "{ \"Language\": ");
                Directory.CreateDirectory(Path.Combine(dir, "settings.json.bad"));
                // Starts at 1 because .bad itself was made above. With folders on all 100 names
                // the damaged file has nowhere to go and must stay in place.
                for (int i = 1; i < 100; i++)
                {
                    Directory.CreateDirectory(Path.Combine(dir, $"settings.json.bad.{i}"));
                }
            }, null, "left" },
    };

    [Theory]
    [MemberData(nameof(DamagedFolders))]
    public async Task A_damaged_file_or_folder_loses_nothing_that_can_be_read_and_never_hangs(string what, Action<string> damage, long? language, string original)
    {
        damage(dir);
        string file = Path.Combine(dir, "settings.json");
        // Stays null for a folder, which File.Exists denies, and for pipes and links, as reading a
        // pipe that nobody writes to would block the test itself.
        byte[]? before = File.Exists(file) && !IsSpecial(file) ? File.ReadAllBytes(file) : null;
        var messages = new List<string>();
        var store = new JsonFileSettingsStore(file, messages.Add);

        // A read that blocks would hang the test run; ten seconds is ample for a file of a few bytes.
        var values = await Task.Run(store.Load).WaitAsync(TimeSpan.FromSeconds(10));
        Assert.Equal(language, values.TryGetValue("Language", out var kept) ? kept.Integer : null);
        // In the rows that have it, Music is the stray value: it must be dropped, not turned into
        // a number, while Language beside it is kept.
        Assert.False(values.ContainsKey("Music"), what);
        // The byte-order mark is no damage, so that row gives no message; the others give exactly
        // one.
        Assert.Equal(original == "" ? 0 : 1, messages.Count);

        // 5 differs from the 3 in the rows, so a saved value can be told from one left over.
        store.Save(new Dictionary<string, SettingValue> { ["Language"] = SettingValue.Of(5) });
        if (original == "left")
        {
            // Holds for the row where no name was free: Save must not have changed a byte.
            if (before is not null)
            {
                Assert.Equal(before, File.ReadAllBytes(file));
            }
            Assert.Contains("left", messages[0]);
            Assert.False(File.Exists(file + ".tmp"), what);
            return;
        }
        Assert.Equal(5, new JsonFileSettingsStore(file).Load()["Language"].Integer);
        if (original != "")
        {
            // What was kept aside is the original byte for byte, also when a single value in it
            // was stray.
            Assert.Equal(before, File.ReadAllBytes(Path.Combine(dir, original)));
            Assert.Contains(original, messages[0]);
        }
        // Applies where .bad was a file beforehand and the new damage went to .bad.1; File.Exists
        // is false for the row where .bad is a folder.
        if (File.Exists(file + ".bad") && original != "settings.json.bad")
        {
            Assert.Equal("older damage", File.ReadAllText(file + ".bad"));
        }
    }

    /// <summary>A disk that is full while a stray value's copy is written keeps nothing half-made, and the next run with room saves.</summary>
    [Fact]
    public void A_copy_aside_that_finds_the_disk_full_leaves_nothing_and_the_next_run_with_room_saves()
    {
        const string original = """{"Language":3,"Music":true,"session_count":4}""";
        File.WriteAllText(FilePath, original);
        var messages = new List<string>();
        // The exception thrown from WhileCopying breaks off the copy aside, as a full disk would.
        var full = new JsonFileSettingsStore(FilePath, messages.Add) { WhileCopying = () => throw new IOException("No space left on device") };
        Assert.Equal(3, full.Load()["Language"].Integer);
        full.Save(new Dictionary<string, SettingValue> { ["Language"] = SettingValue.Of(5) });
        Assert.Contains("no copy could be kept aside", messages.Single());
        Assert.Equal(original, File.ReadAllText(FilePath));
        // Neither a partial .bad nor a .tmp may remain beside the original.
        Assert.Equal(new[] { "settings.json" }, Directory.GetFiles(dir).Select(Path.GetFileName));

        // A new store without the hook finds the original whole, session_count included. This time
        // the copy succeeds, so the save may go ahead.
        var roomy = new JsonFileSettingsStore(FilePath);
        Assert.Equal(4, roomy.Load()["session_count"].Integer);
        roomy.Save(new Dictionary<string, SettingValue> { ["Language"] = SettingValue.Of(5) });
        Assert.Equal(original, File.ReadAllText(FilePath + ".bad"));
        Assert.Equal(5, new JsonFileSettingsStore(FilePath).Load()["Language"].Integer);
    }

    /// <summary>
    /// A link is told by its target, a pipe by its reported length of 0. An empty regular file
    /// would count as special too, but no row writes one to settings.json.
    /// </summary>
    private static bool IsSpecial(string file) => File.ResolveLinkTarget(file, returnFinalTarget: true) is not null
        || new FileInfo(file).Length == 0;

    [Fact]
    public void Saving_through_a_link_writes_the_file_it_points_at_and_keeps_the_link()
    {
        // The real file lies in a subfolder, which GetFiles on dir does not search, so the list at
        // the end shows just the link and anything left beside it.
        string real = Path.Combine(dir, "elsewhere", "real.json");
        Directory.CreateDirectory(Path.GetDirectoryName(real)!);
        File.WriteAllText(real, """{"Language": 3}""");
        File.CreateSymbolicLink(FilePath, real);

        var store = new JsonFileSettingsStore(FilePath);
        Assert.Equal(3, store.Load()["Language"].Integer);
        store.Save(new Dictionary<string, SettingValue> { ["Language"] = SettingValue.Of(5) });

        // Renaming a new file over the link itself would have replaced it with a regular file, and
        // LinkTarget would be null.
        Assert.NotNull(new FileInfo(FilePath).LinkTarget);
        Assert.Contains("5", File.ReadAllText(real));
        Assert.Equal(new[] { "settings.json" }, Directory.GetFiles(dir).Select(Path.GetFileName));
    }

    [Fact]
    public void A_crash_between_writing_and_renaming_leaves_the_previous_file_intact()
    {
        var store = new JsonFileSettingsStore(FilePath);
        store.Save(new Dictionary<string, SettingValue> { ["Music"] = SettingValue.Of(1) });
        // Set after the first save, so there is a previous file to lose. The hook throws before
        // the new text takes the file's name, and Save lets the exception out to its caller.
        store.BeforeRename = () => throw new IOException("power cut");
        Assert.Throws<IOException>(() => store.Save(new Dictionary<string, SettingValue> { ["Music"] = SettingValue.Of(0) }));

        var reopened = new JsonFileSettingsStore(FilePath).Load();
        Assert.Equal(1, reopened["Music"].Integer);
    }
}
