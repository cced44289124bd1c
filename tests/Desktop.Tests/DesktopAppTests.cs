/*
 * Drives the desktop program from its command line to its exit code, with TestRun supplying the
 * folders, environment and scene. A test prepares files or a BuildScene first, calls Run, then
 * looks at the exit code, the error text, the World left behind and the files on disk. Small
 * components placed in the scene cause the faults, settings, log lines and random draws that are
 * looked for afterwards. Other helpers damage assets byte by byte or put named pipes where plain
 * files belong. A few tests call the content check or the data folder lock directly.
 */
using System.Buffers.Binary;
using System.Runtime.InteropServices;
using System.Text.Json;
using AnimalFriends.Content.Catalogue;
using AnimalFriends.Core;
using AnimalFriends.Engine;
using AnimalFriends.Engine.Platform;
using AnimalFriends.Engine.Storage;

namespace AnimalFriends.Desktop.Tests;

public class DesktopAppTests
{
    /// <summary>
    /// Throws in its first two updates and then stays quiet, so a longer run must count exactly two
    /// exceptions and still reach its end.
    /// </summary>
    private sealed class Faulty : Component
    {
        public int throwsLeft = 2;

        protected override void Update()
        {
            if (throwsLeft-- > 0)
            {
                throw new InvalidOperationException("boom");
            }
        }
    }

    /// <summary>
    /// Writes one setting at the start and one during quitting. The second reaches the disk only if
    /// the settings are saved after the quit handlers have run.
    /// </summary>
    private sealed class Remembers : Component
    {
        protected override void Start() => World.Settings.SetInt("started", 1);

        protected override void OnApplicationQuit() => World.Settings.SetString("quit", "yes");
    }

    private sealed class Chatty : Component
    {
        protected override void Update()
        {
            // Logs on frames whose number divides by 30, which is every half second of game time
            // at sixty frames a second.
            if (Time.FrameCount % 30 == 0)
            {
                World.Log.Log($"frame {Time.FrameCount}", "test");
            }
        }
    }

    private sealed class Draws : Component
    {
        /// <summary>
        /// Static, because the run creates the component itself and the test has no instance to
        /// read from. It must be cleared before each run.
        /// </summary>
        public static readonly List<int> Seen = new();

        protected override void Start()
        {
            for (int i = 0; i < 4; i++)
            {
                // The two sources take turns, so even positions hold the shared game logic's draws
                // and odd positions the world's visual ones.
                Seen.Add(GameLogicUtils.random.Next(0, 1_000_000));
                Seen.Add(World.VisualRandom.Range(0, 1_000_000));
            }
        }
    }

    [Fact]
    public void A_seed_makes_both_random_sources_repeat()
    {
        List<int> DrawsWith(int seed)
        {
            using var run = new TestRun { BuildScene = scene => scene.CreateObject("Dice").AddComponent<Draws>() };
            Draws.Seen.Clear();
            Assert.Equal(ExitCodes.Finished, run.Run("--headless", "--scene", "Test", "--seconds", "0.1", "--seed", seed.ToString()));
            // Returns a copy, since the next call clears the shared list and would empty this
            // result too.
            return Draws.Seen.ToList();
        }

        var first = DrawsWith(42);
        Assert.Equal(first, DrawsWith(42));
        var other = DrawsWith(43);
        // Each source is compared on its own. Comparing the whole lists would pass even if the
        // seed reached just one of the two.
        Assert.NotEqual(first.Where((_, i) => i % 2 == 0), other.Where((_, i) => i % 2 == 0));
        Assert.NotEqual(first.Where((_, i) => i % 2 == 1), other.Where((_, i) => i % 2 == 1));
    }

    /// <summary>
    /// The first value is split at spaces, so no single argument here can contain one. The second
    /// is text the error must contain. The paths under /dev/null cannot be created because
    /// /dev/null is not a folder.
    /// </summary>
    [Theory]
    [InlineData("--nope", "--nope")]
    [InlineData("--scene Missing --headless", "Missing")]
    [InlineData("--autoplay cheat --headless --scene Test", "cheat")]
    [InlineData("--autoplay tour --headless --scene Test", "--autoplay tour")]
    [InlineData("--trace /dev/null/t.jsonl --headless --scene Test", "/dev/null/t.jsonl")]
    [InlineData("--screenshot /dev/null/shot.png --scene Test", "/dev/null/shot.png")]
    [InlineData("--screenshot / --scene Test", "/ is a folder")]
    public void A_bad_command_line_exits_2_with_a_message_naming_the_culprit(string commandLine, string named)
    {
        using var run = new TestRun();
        Assert.Equal(ExitCodes.BadInput, run.Run(commandLine.Split(' ')));
        Assert.Contains(named, run.Error);
        // Holds both when the run stopped before making a world and when it made one but never
        // entered a scene.
        Assert.Null(run.World?.Scenes.ActiveScene);
    }

    /// <summary>
    /// Pairs the file the error must name with an action that breaks it in a fresh install. The
    /// cases run from a missing or empty file, through wrong, cut or altered bytes and false sizes,
    /// to pipes, a manifest entry without a path and one that climbs out of the assets folder. The
    /// same file appears often because each kind of damage must be caught separately.
    /// </summary>
    public static TheoryData<string, Action<TestRun>> BrokenContent => new()
    {
        { "calls/cow.ogg", run => File.Delete(Path.Combine(run.Assets, "calls", "cow.ogg")) },
        { "calls/cow.ogg", run => File.WriteAllBytes(Path.Combine(run.Assets, "calls", "cow.ogg"), Array.Empty<byte>()) },
        { "animals/cow.png", run => File.WriteAllBytes(Path.Combine(run.Assets, "animals", "cow.png"), TestRun.Ogg) },
        { "animals/cow.png", run => Damage(run, "animals/cow.png", png => png.Take(8).Concat(new byte[200]).ToArray()) },
        { "animals/cow.png", run => Damage(run, "animals/cow.png", png => png[..(png.Length - 20)]) },
        { "animals/cow.png", run => Damage(run, "animals/cow.png", _ => TestRun.MakePng(2, 2, claimedWidth: 60000, claimedHeight: 60000)) },
        { "animals/cow.png", run => Damage(run, "animals/cow.png", _ => TestRun.MakePng(2, 2, claimedWidth: 3)) },
        { "animals/cow.png", run => Damage(run, "animals/cow.png", _ => TestRun.MakePng(4, 4)) },
        { "animals/cow.png", run => Damage(run, "animals/cow.png", png => Flip(png, png.Length - 20)) },
        { "calls/cow.ogg", run => Damage(run, "calls/cow.ogg", ogg => "OggS"u8.ToArray().Concat(new byte[300]).ToArray()) },
        { "calls/cow.ogg", run => Damage(run, "calls/cow.ogg", ogg => ogg[..(ogg.Length / 2)]) },
        { "calls/cow.ogg", run => Damage(run, "calls/cow.ogg", ogg => Flip(ogg, ogg.Length / 2)) },
        { "calls/cow.ogg", run => Damage(run, "calls/cow.ogg", ClaimingDays) },
        { "calls/cow.ogg", run => Pipe(run, "calls/cow.ogg") },
        { "animals/cow.png", run => Pipe(run, "animals/cow.png") },
        { "fonts/game.ttf", run => WithFont(run, font => font[..(font.Length / 3)]) },
        { "fonts/game.ttf", run => WithFont(run, font => font[..400]) },
        { "manifest.json", run => File.Delete(Path.Combine(run.Assets, "manifest.json")) },
        { "manifest.json", run => run.WriteManifest("{ \"files\": [ { \"kind\": \"image\" } ] }") },
        { "secret.png", run => run.WriteManifest("{ \"files\": [ { \"path\": \"../secret.png\", \"kind\": \"image\" } ] }") },
    };

    /// <summary>
    /// Rewrites an existing asset with what the function makes of its bytes. The file is read
    /// completely before it is written, and a function may ignore the old bytes and return new
    /// ones.
    /// </summary>
    private static void Damage(TestRun run, string relative, Func<byte[], byte[]> damage)
    {
        string path = Path.Combine(run.Assets, relative);
        File.WriteAllBytes(path, damage(File.ReadAllBytes(path)));
    }

    /// <summary>A pipe in the file's place: a plain open of it waits for a writer for ever.</summary>
    private static void Pipe(TestRun run, string relative)
    {
        string path = Path.Combine(run.Assets, relative);
        // The old file has to go first, as mkfifo fails when the name is already taken.
        File.Delete(path);
        Assert.Equal(0, mkfifo(path, Convert.ToInt32("600", 8)));
    }

    /// <summary>The last page's sample position moved days on, its checksum made right: a decoder would ask for gigabytes.</summary>
    private static byte[] ClaimingDays(byte[] ogg)
    {
        var copy = ogg.ToArray();
        // The file's last page starts at the last "OggS" mark. In an Ogg page header the sample
        // position lies 6 bytes after that mark and the checksum 22 bytes after it.
        int last = copy.AsSpan().LastIndexOf("OggS"u8);
        // Three days at 44100 samples a second are 11,430,720,000 samples. That is more than 32
        // bits hold, so the product is computed as a long.
        BinaryPrimitives.WriteInt64LittleEndian(copy.AsSpan(last + 6), 44100L * 86400 * 3);
        // An Ogg checksum is computed with its own field set to zero, so the old value is cleared
        // before the new one is worked out over the page.
        BinaryPrimitives.WriteUInt32LittleEndian(copy.AsSpan(last + 22), 0);
        BinaryPrimitives.WriteUInt32LittleEndian(copy.AsSpan(last + 22), Assets.Crc32.ComputeOgg(copy.AsSpan(last)));
        return copy;
    }

    private static byte[] Flip(byte[] bytes, int at)
    {
        var copy = bytes.ToArray();
        // XOR with a value other than zero changes the byte whatever it was, and the length stays
        // the same. A zero byte becomes 0x5A, for example.
        copy[at] ^= 0x5A;
        return copy;
    }

    /// <summary>
    /// Adds a font, damaged or whole, and replaces the manifest so that the font is the only file
    /// listed. A failure can then come from nothing else in the install.
    /// </summary>
    private static void WithFont(TestRun run, Func<byte[], byte[]> damage)
    {
        Directory.CreateDirectory(Path.Combine(run.Assets, "fonts"));
        File.WriteAllBytes(Path.Combine(run.Assets, "fonts", "game.ttf"), damage(TestRun.Font()));
        run.WriteManifest("""{ "files": [ { "path": "fonts/game.ttf", "kind": "font" } ] }""");
    }

    [Fact]
    public void The_fixture_install_and_the_builds_font_pass_the_content_check()
    {
        using var run = new TestRun();
        // The font goes in unchanged. This shows that the damaged font cases fail because of the
        // damage, not because the check refuses this font anyway.
        WithFont(run, font => font);
        // One file, because WithFont's manifest no longer lists the picture and the sound; the
        // untouched install below has two.
        Assert.Equal(1, ContentCheck.Verify(run.Assets));
        using var plain = new TestRun();
        Assert.Equal(2, ContentCheck.Verify(plain.Assets));
    }

    [Theory]
    [InlineData("image")]
    [InlineData("sound")]
    public void A_file_cut_short_among_many_whole_ones_is_found_though_the_check_reuses_its_buffers(string kind)
    {
        // Buffers pass from file to file: what a longer file left in one must not complete a shorter one.
        using var run = new TestRun();
        // All copies share these bytes, so the end of a whole file left in a reused buffer would
        // be exactly the 30 bytes missing from the short one.
        byte[] whole = kind == "image" ? TestRun.MakePng(64, 64) : TestRun.Ogg;
        string folder = kind == "image" ? "animals" : "calls", extension = kind == "image" ? "png" : "ogg";
        var entries = new List<string>();
        for (int i = 0; i < 60; i++)
        {
            string relative = $"{folder}/copy{i}.{extension}";
            // Copy 45 has 45 whole files before it and 14 after it, so buffers have had time to be
            // reused when it is read.
            File.WriteAllBytes(Path.Combine(run.Assets, relative), i == 45 ? whole[..(whole.Length - 30)] : whole);
            // In these raw strings double braces insert a value and single ones are plain JSON.
            // Sizes and lengths are declared alike for all entries, leaving the cut as the only
            // difference.
            entries.Add(kind == "image"
                ? $$"""{ "path": "{{relative}}", "kind": "image", "width": 64, "height": 64 }"""
                : $$"""{ "path": "{{relative}}", "kind": "sound", "seconds": 0.5 }""");
        }
        run.WriteManifest($$"""{ "files": [ {{string.Join(", ", entries)}} ] }""");
        var error = Assert.Throws<ContentCheckException>(() => ContentCheck.Verify(run.Assets));
        Assert.EndsWith($"copy45.{extension}", error.FilePath);
    }

    [Theory]
    [MemberData(nameof(BrokenContent))]
    public void Missing_or_broken_content_exits_2_naming_the_file(string file, Action<TestRun> breakIt)
    {
        using var run = new TestRun();
        // The damage must be done after TestRun has laid out its install and before Run reads it.
        breakIt(run);
        Assert.Equal(ExitCodes.BadInput, run.Run("--headless", "--scene", "Test", "--seconds", "1"));
        // The table writes paths with forward slashes, while the message uses the platform's
        // separator.
        Assert.Contains(file.Replace('/', Path.DirectorySeparatorChar), run.Error);
        // Content is checked before a world is made, so broken files never reach a running game.
        Assert.Null(run.World);
        // A parent who started the game by a double click sees the same message.
        Assert.Contains(file.Replace('/', Path.DirectorySeparatorChar), Assert.Single(run.ShownFailures));
    }

    [Fact]
    public void Exceptions_counted_by_the_world_make_the_run_exit_1_and_are_reported()
    {
        using var run = new TestRun { BuildScene = scene => scene.CreateObject("Bad").AddComponent<Faulty>() };
        Assert.Equal(ExitCodes.Exception, run.Run("--headless", "--scene", "Test", "--seconds", "1"));
        // One second is 60 frames, of which two threw. The run went on past both, and only the
        // exit code tells of them.
        Assert.Equal(2, run.World!.ExceptionCount);
        Assert.Contains("2 unhandled exceptions", run.Error);
    }

    [Fact]
    public void A_broken_catalogue_found_while_building_a_scene_exits_2_naming_it()
    {
        // The scene builder is set after construction because it needs this run's assets folder.
        using var run = new TestRun();
        // The fixture install has a manifest but no catalogue.
        run.BuildScene = _ => GameContent.Load(run.Assets);
        // A content error thrown by the scene builder counts as bad input, unlike the ordinary
        // exception in the next test, which exits with the exception code.
        Assert.Equal(ExitCodes.BadInput, run.Run("--headless", "--scene", "Test", "--seconds", "1"));
        Assert.Contains("catalogue.json", run.Error);
    }

    [Fact]
    public void An_exception_outside_the_frame_exits_1()
    {
        // Thrown while the scene is built, before any component updates, so the world's counting
        // of component exceptions is not what sets the exit code here.
        using var run = new TestRun { BuildScene = _ => throw new InvalidOperationException("the scene cannot be built") };
        Assert.Equal(ExitCodes.Exception, run.Run("--headless", "--scene", "Test", "--seconds", "1"));
        Assert.Contains("the scene cannot be built", run.Error);
    }

    [Theory]
    [InlineData(0.5)]
    [InlineData(2)]
    [InlineData(30)]
    public void A_headless_run_stops_after_the_game_seconds_in_frames_of_a_sixtieth(double seconds)
    {
        using var run = new TestRun();
        // The invariant culture keeps the decimal point: under a culture with decimal commas, 0.5
        // would be passed as "0,5".
        Assert.Equal(ExitCodes.Finished, run.Run("--headless", "--scene", "Test", "--seconds", seconds.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        // Half a second gives 30 frames, two seconds 120 and thirty seconds 1800.
        Assert.Equal((long)Math.Round(seconds * 60), run.World!.Time.FrameCount);
        Assert.True(run.World.IsQuitting);
    }

    [Fact]
    public void Settings_changed_during_the_run_and_on_quit_are_in_the_data_folder_afterwards()
    {
        using var run = new TestRun { BuildScene = scene => scene.CreateObject("Keeper").AddComponent<Remembers>() };
        Assert.Equal(ExitCodes.Finished, run.Run("--headless", "--scene", "Test", "--seconds", "0.1"));
        // Read only after Run has returned, when the quit handlers and the last save are done. The
        // values keep their JSON types, a number and a string.
        using var saved = JsonDocument.Parse(File.ReadAllText(Path.Combine(run.Data, GameSession.SettingsFileName)));
        Assert.Equal(1, saved.RootElement.GetProperty("started").GetInt32());
        Assert.Equal("yes", saved.RootElement.GetProperty("quit").GetString());
    }

    [Fact]
    public void A_damaged_settings_file_is_kept_aside_reported_and_the_run_goes_on()
    {
        using var run = new TestRun();
        Directory.CreateDirectory(run.Data);
        string settings = Path.Combine(run.Data, GameSession.SettingsFileName);
        // JSON cut off after the colon, so it cannot be parsed.
        File.WriteAllText(settings, "{ \"Language\": ");
        Assert.Equal(ExitCodes.Finished, run.Run("--headless", "--scene", "Test", "--seconds", "0.1"));
        // The damaged text must survive unchanged under the added ".bad" ending, so that a
        // player's settings are not lost to the new file.
        Assert.Equal("{ \"Language\": ", File.ReadAllText(settings + ".bad"));
        Assert.Contains(settings, run.Error);
        Assert.Contains(run.World!.Log.Entries, e => e.Message.Contains(".bad"));
    }

    [Theory]
    [InlineData(null, "fr_FR.UTF-8", false, null, SystemLanguage.French)]
    [InlineData("tr", "fr_FR.UTF-8", false, null, SystemLanguage.Turkish)]
    [InlineData(null, null, false, null, SystemLanguage.English)]
    // The option takes what LANG takes.
    [InlineData("tr_TR.UTF-8", "fr_FR.UTF-8", false, null, SystemLanguage.Turkish)]
    [InlineData("ca_ES@valencia", null, false, null, SystemLanguage.Catalan)]
    [InlineData("zh-Hant-TW", null, false, null, SystemLanguage.Chinese)]
    [InlineData("C", "fr_FR.UTF-8", false, null, SystemLanguage.English)]
    // Windows: its display language, whatever a Unix shell or Wine left in LANG; the option still comes first.
    [InlineData(null, "fr_FR.UTF-8", true, "tr-TR", SystemLanguage.Turkish)]
    [InlineData(null, null, true, "de-CH", SystemLanguage.German)]
    [InlineData("nl", null, true, "de-DE", SystemLanguage.Dutch)]
    [InlineData(null, "fr_FR.UTF-8", true, null, SystemLanguage.English)]
    [InlineData(null, null, true, "ka-GE", SystemLanguage.English)]
    public void The_device_language_comes_from_the_option_else_the_systems_display_language_or_the_locale(
        string? option, string? lang, bool windows, string? displayLanguage, SystemLanguage expected)
    {
        using var run = new TestRun();
        run.Variables["LANG"] = lang;
        // Without a function the language comes from LANG. With one, its answer decides even when
        // it is null or a language the game does not know: both give English and LANG is not
        // consulted.
        run.UiLanguage = windows ? () => displayLanguage : null;
        var args = new List<string> { "--headless", "--scene", "Test", "--seconds", "0.1" };
        if (option is not null)
        {
            args.AddRange(new[] { "--language", option });
        }
        Assert.Equal(ExitCodes.Finished, run.Run(args.ToArray()));
        Assert.Equal(expected, run.World!.Application.SystemLanguage);
    }

    [Fact]
    public void The_trace_has_one_json_object_per_line_with_time_frame_scene_and_kind()
    {
        using var run = new TestRun { BuildScene = scene => scene.CreateObject("Talker").AddComponent<Chatty>() };
        string trace = Path.Combine(run.Root, "t.jsonl");
        Assert.Equal(ExitCodes.Finished, run.Run("--headless", "--scene", "Test", "--seconds", "2", "--trace", trace));

        var lines = File.ReadAllLines(trace);
        Assert.True(lines.Length > 3);
        // Starts below zero so that a first record at time 0 passes.
        double lastTime = -1;
        foreach (string line in lines)
        {
            using var record = JsonDocument.Parse(line);
            var root = record.RootElement;
            double t = root.GetProperty("t").GetDouble();
            // Equal times are allowed, since several records can come from one frame.
            Assert.True(t >= lastTime);
            lastTime = t;
            Assert.True(root.GetProperty("rt").GetDouble() >= 0);
            Assert.True(root.GetProperty("frame").GetInt64() >= 0);
            Assert.Equal("Test", root.GetProperty("scene").GetString());
            Assert.False(string.IsNullOrEmpty(root.GetProperty("kind").GetString()));
        }
        Assert.Contains(lines, l => l.Contains("\"kind\":\"log\"") && l.Contains("frame 60"));
        // Two seconds are 120 frames, so the last record must come from the final tenth of a
        // second. A trace whose end was never written out would stop earlier.
        Assert.InRange(lastTime, 1.9, 2.0);
    }

    [Fact]
    public void A_trace_into_a_folder_that_does_not_exist_is_a_bad_command_line_and_creates_nothing()
    {
        using var run = new TestRun();
        // Two levels are missing, and the check at the end looks for the upper one, which would
        // exist if either had been created.
        string folder = Path.Combine(run.Root, "no", "such");
        Assert.Equal(ExitCodes.BadInput, run.Run("--headless", "--scene", "Test", "--seconds", "0.1", "--trace", Path.Combine(folder, "t.jsonl")));
        Assert.Contains("--trace", run.Error);
        Assert.False(Directory.Exists(Path.Combine(run.Root, "no")));
    }

    [Fact]
    public void A_trace_that_cannot_be_written_is_told_once_and_the_run_finishes()
    {
        // On Linux this device opens normally but fails every write as if the disk were full.
        // Where it does not exist the test returns early and counts as passed.
        if (!File.Exists("/dev/full"))
        {
            return;
        }
        using var run = new TestRun { BuildScene = scene => scene.CreateObject("Talker").AddComponent<Chatty>() };
        Assert.Equal(ExitCodes.Finished, run.Run("--headless", "--scene", "Test", "--seconds", "2", "--trace", "/dev/full"));
        // Chatty keeps logging after the first failed write, so a single matching line shows that
        // the failure is not repeated.
        Assert.Single(run.Error.Split('\n'), line => line.Contains("--trace /dev/full"));
        Assert.Equal(0, run.World!.ExceptionCount);
    }

    [Fact]
    public void The_build_version_is_what_version_prints_without_content_and_what_the_running_game_reports()
    {
        string? props = null;
        // Climbs from the test's output folder towards the root and stops at the nearest
        // Directory.Build.props. If there is none, props stays null and the assertion below fails.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null && props is null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, "Directory.Build.props");
            props = File.Exists(candidate) ? candidate : null;
        }
        Assert.NotNull(props);
        string expected = System.Xml.Linq.XDocument.Load(props).Descendants("Version").Single().Value.Trim();

        using var run = new TestRun();
        // A normal run without a manifest exits as bad input, so finishing here shows that the
        // version is printed before content is looked at.
        File.Delete(Path.Combine(run.Assets, "manifest.json"));
        Assert.Equal(ExitCodes.Finished, run.Run("--version"));
        Assert.Equal(expected, run.Output.Trim());
        Assert.Null(run.World);

        // A second install is needed, because the first has lost its manifest and could not start
        // a game.
        using var game = new TestRun();
        Assert.Equal(ExitCodes.Finished, game.Run("--headless", "--scene", "Test", "--seconds", "0.1"));
        Assert.Equal(expected, game.World!.Application.Version);
    }

    /// <summary>
    /// Creates a named pipe and returns 0 on success, which the callers assert. The mode is an
    /// octal number; C# has no octal literals, so callers convert "600", which is 384 and lets only
    /// the owner read and write.
    /// </summary>
    [DllImport("libc", SetLastError = true)]
    private static extern int mkfifo([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int mode);

    [Fact]
    public async Task Named_pipes_in_the_data_folder_are_unreadable_files_and_the_start_never_hangs()
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }
        using var run = new TestRun { BuildScene = scene => scene.CreateObject("Keeper").AddComponent<Remembers>() };
        Directory.CreateDirectory(run.Data);
        // The pipes are in place before the start, so reading and writing these files both meet a
        // pipe. Opening one plainly would wait for the other end.
        foreach (string name in new[] { GameSession.SettingsFileName, "remote-config.json", "store.json", "analytics.jsonl", FileLogSink.FileName })
        {
            Assert.Equal(0, mkfifo(Path.Combine(run.Data, name), Convert.ToInt32("600", 8)));
        }
        // A start that blocks would hang the test run; the run itself takes a fraction of a second.
        int code = await Task.Run(() => run.Run("--headless", "--scene", "Test", "--seconds", "0.5")).WaitAsync(TimeSpan.FromSeconds(30));
        // WaitAsync throws after thirty seconds, so getting this far already shows that nothing
        // blocked.
        Assert.Equal(ExitCodes.Finished, code);
        Assert.Contains("settings.json cannot be read", run.Error);
        Assert.Contains("analytics", run.Error);
    }

    [Theory]
    [InlineData("a folder")]
    [InlineData("a named pipe")]
    public void A_lock_file_that_is_not_a_plain_file_still_keeps_a_second_copy_out(string what)
    {
        // Windows has no mkfifo, so only the folder case is tested there.
        if (OperatingSystem.IsWindows() && what == "a named pipe")
        {
            return;
        }
        using var run = new TestRun();
        string lockPath = Path.Combine(run.Data, GameSession.LockFileName);
        Directory.CreateDirectory(run.Data);
        if (what == "a folder")
        {
            Directory.CreateDirectory(lockPath);
        }
        else
        {
            Assert.Equal(0, mkfifo(lockPath, Convert.ToInt32("600", 8)));
        }
        var messages = new List<string>();
        // The first lock is held until the method ends, so the second attempt is sure to meet it.
        using var first = GameSession.LockDataFolder(run.Data, messages, out bool firstShared);
        Assert.NotNull(first);
        Assert.False(firstShared);
        using var second = GameSession.LockDataFolder(run.Data, messages, out bool secondShared);
        Assert.Null(second);
        Assert.True(secondShared);
        // Both calls add to the same list, so a single entry also proves that the first copy
        // reported nothing.
        Assert.Contains("Another copy", Assert.Single(messages));
    }

    [Fact]
    public void A_second_copy_on_the_same_data_folder_says_so_and_leaves_the_first_ones_files_alone()
    {
        using var run = new TestRun { BuildScene = scene => scene.CreateObject("Keeper").AddComponent<Remembers>() };
        Directory.CreateDirectory(run.Data);
        string settings = Path.Combine(run.Data, GameSession.SettingsFileName);
        File.WriteAllText(settings, """{"Language": 3}""");
        // The test holds the lock itself in place of a first copy. Leaving the block releases it,
        // which the last run depends on.
        using (var first = RegularFile.TryLock(Path.Combine(run.Data, GameSession.LockFileName)))
        {
            Assert.NotNull(first);
            Assert.Equal(ExitCodes.Finished, run.Run("--headless", "--scene", "Test", "--seconds", "0.1"));
            Assert.Contains("Another copy of the game is using the data folder", run.Error);
            // The second copy still reads the existing settings, though it may not write them.
            Assert.Equal(3, run.World!.Settings.GetInt("Language"));
            // Remembers has changed two settings during this run, yet the file must keep its exact
            // text.
            Assert.Equal("""{"Language": 3}""", File.ReadAllText(settings));
            Assert.False(File.Exists(Path.Combine(run.Data, "analytics.jsonl")));
        }
        // Once the first copy has gone, the next one owns the folder again.
        Assert.Equal(ExitCodes.Finished, run.Run("--headless", "--scene", "Test", "--seconds", "0.1"));
        // With the lock free, the same scene now saves its settings, including the one written
        // while quitting.
        Assert.Contains("quit", File.ReadAllText(settings));
        Assert.True(File.Exists(Path.Combine(run.Data, "analytics.jsonl")));
    }
}
