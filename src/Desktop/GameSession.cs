using AnimalFriends.Content.Autoplay;
using AnimalFriends.Content.Catalogue;
using AnimalFriends.Content.Scenes;
using AnimalFriends.Core;
using AnimalFriends.Desktop.Rendering;
using AnimalFriends.Engine;
using AnimalFriends.Engine.Diagnostics;
using AnimalFriends.Engine.Hosting;
using AnimalFriends.Engine.Platform.Services;
using AnimalFriends.Engine.Storage;
using AnimalFriends.Services;

namespace AnimalFriends.Desktop;

/// <summary>
/// One run's world, wired to the desktop: settings file, platform, trace, console log, services, scenes and
/// the autoplay bot. Shared by the window, headless runs and the benchmark.
/// </summary>
public sealed class GameSession : IDisposable
{
    public const string SettingsFileName = "settings.json";

    /// <summary>Held for the run by the copy of the game that owns the data folder.</summary>
    public const string LockFileName = "instance.lock";

    private readonly JsonLinesTraceSink? traceSink;
    private FileStream? folderLock;
    private FileLogSink? logFile;

    private GameSession(World world, string dataFolder, ContentFiles files, string firstScene, IFrameDriver? driver, JsonLinesTraceSink? traceSink,
        ScenePicturePreparer pictures)
    {
        World = world;
        Pictures = pictures;
        DataFolderPath = dataFolder;
        Files = files;
        FirstScene = firstScene;
        Driver = driver;
        this.traceSink = traceSink;
    }

    public World World { get; }

    public string DataFolderPath { get; }

    public string AssetsRoot => Files.AssetsRoot;

    /// <summary>The manifest and the catalogue, read once for the whole run.</summary>
    public ContentFiles Files { get; }

    public string FirstScene { get; }

    /// <summary>Readies the pictures of scenes loaded in the background; a window gives it the renderer's textures.</summary>
    public ScenePicturePreparer Pictures { get; }

    /// <summary>The autoplay bot, or null when a person plays (or nobody does).</summary>
    public IFrameDriver? Driver { get; }

    /// <summary>Builds the world for <paramref name="options"/>. Throws <see cref="CommandLineException"/> for an unusable option.</summary>
    public static GameSession Create(LaunchOptions options, HostEnvironment environment, ContentFiles files)
    {
        string dataFolder = DataFolder.Resolve(options.DataDir, environment.GetVariable);
        var early = new List<string>();
        try
        {
            Directory.CreateDirectory(dataFolder);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Settings then live in memory only; the store reports each failed write.
            early.Add($"Could not create the data folder {dataFolder}: {ex.Message}");
        }

        var folderLock = LockDataFolder(dataFolder, early, out bool shared);

        JsonLinesTraceSink? trace = null;
        if (options.TracePath is not null)
        {
            try
            {
                var error = environment.Error;
                trace = JsonLinesTraceSink.Create(options.TracePath, message => WriteQuietly(error, $"--trace {options.TracePath}: {message}"));
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
            {
                throw new CommandLineException($"--trace: cannot write {options.TracePath} ({ex.Message}).");
            }
        }

        World? world = null;
        void Report(string message)
        {
            if (world is null)
            {
                early.Add(message);
            }
            else
            {
                world.Log.Warning(message, "settings");
            }
        }

        var store = new JsonFileSettingsStore(Path.Combine(dataFolder, SettingsFileName), Report) { ReadOnly = shared };
        var platform = new DesktopPlatform(DesktopPlatform.LanguageFor(options.Language, environment.GetVariable, environment.UiLanguage));
        world = new World(new WorldOptions { SettingsStore = store, Platform = platform, VisualSeed = options.Seed, Version = GameVersion.Current,
            // A headless run must repeat frame by frame; the window keeps its workers free.
            FrameJoinedWorkers = options.Headless });
        if (trace is not null)
        {
            world.Tracer.AddSink(trace);
        }
        world.Log.AddSink(new ConsoleLogSink(environment.Out, environment.Error));
        // The whole log, information too, lives in the data folder; a second copy of the game leaves it alone.
        var logFile = shared ? null : FileLogSink.Open(dataFolder, environment.Error);
        if (logFile is not null)
        {
            world.Log.AddSink(logFile);
        }
        // Logged on the frame loop, like the opener's other answers.
        var log = world.Log;
        var mainThread = world.Tasks.Context;
        platform.OpenerFailed = message => mainThread.Post(_ => log.Warning(message, "application"), null);
        foreach (string message in early)
        {
            world.Log.Warning(message, "settings");
        }

        try
        {
            var session = Wire(world, options, environment, dataFolder, files, trace, shared);
            session.folderLock = folderLock;
            session.logFile = logFile;
            return session;
        }
        catch
        {
            trace?.Dispose();
            logFile?.Dispose();
            folderLock?.Dispose();
            throw;
        }
    }

    /// <summary>
    /// Two copies writing one folder would spoil each other's files: the second one only reads them. A lock file that
    /// is not a plain file (a folder, a pipe) cannot be locked; every copy then takes the next name, so they still
    /// meet on one. Null when another copy holds it (<paramref name="shared"/>) or the folder has no locks at all.
    /// </summary>
    internal static FileStream? LockDataFolder(string dataFolder, List<string> early, out bool shared)
    {
        shared = false;
        string problem = "";
        for (int i = 0; i < LockFileNames; i++)
        {
            string path = Path.Combine(dataFolder, i == 0 ? LockFileName : $"{LockFileName}.{i}");
            try
            {
                if (RegularFile.TryLock(path) is { } held)
                {
                    return held;
                }
                shared = true;
                early.Add($"Another copy of the game is using the data folder {dataFolder}; this one leaves its files alone and keeps its settings in memory.");
                return null;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                problem = ex.Message;
                bool taken = Directory.Exists(path) || File.Exists(path) && !RegularFile.IsPlainFile(path);
                if (!taken)
                {
                    break;
                }
            }
        }
        // A folder without locks (or without room) still serves one copy; its own writes report their failures.
        early.Add($"Could not lock the data folder {dataFolder}: {problem}");
        return null;
    }

    /// <summary>How many names the lock may take when the ones before it are not plain files.</summary>
    private const int LockFileNames = 10;

    private static GameSession Wire(World world, LaunchOptions options, HostEnvironment environment, string dataFolder, ContentFiles files,
        JsonLinesTraceSink? trace, bool shared)
    {
        if (options.Seed is int seed)
        {
            // The world's visual source got the same seed at construction.
            GameLogicUtils.Seed(seed);
        }
        DesktopServices.Install(world, dataFolder, readOnly: shared);
        var log = world.Log;
        PlayProgress.Install(world, new ProgressFile(Path.Combine(dataFolder, ProgressFile.FileName), message => log.Warning(message, "progress")) { ReadOnly = shared });
        // In place before the first frame: the loading-bar snapshot bot slows loads down by wrapping it.
        var pictures = new ScenePicturePreparer();
        world.Scenes.Preparer = pictures;
        environment.RegisterScenes(world, files, environment.StartTimes);
        world.AddLaunchOperations(typeof(GameLogicUtils).Assembly);

        string scene = options.Scene ?? SceneRegistry.FirstScene;
        if (!world.Scenes.IsRegistered(scene))
        {
            throw new CommandLineException(
                $"--scene: there is no scene \"{scene}\". Scenes: {string.Join(", ", world.Scenes.SceneNames.Order(StringComparer.Ordinal))}.");
        }

        IFrameDriver? driver = null;
        if (options.Autoplay is string policy)
        {
            if (AutoplayRegistry.StartScene(policy) is string start && start != scene)
            {
                throw new CommandLineException($"--autoplay {policy} starts in the {start} scene; it cannot run from --scene {scene}.");
            }
            driver = AutoplayRegistry.Create(policy, world) ?? throw new CommandLineException(
                $"--autoplay: there is no policy \"{policy}\". Policies: {string.Join(", ", AutoplayRegistry.PolicyNames.Order(StringComparer.Ordinal))}.");
        }
        return new GameSession(world, dataFolder, files, scene, driver, trace, pictures);
    }

    /// <summary>A console line that may not make it (a closed pipe); the game goes on either way.</summary>
    internal static void WriteQuietly(TextWriter writer, string line)
    {
        try
        {
            lock (writer)
            {
                writer.WriteLine(line);
            }
        }
        catch (Exception ex) when (ex is IOException or ObjectDisposedException or NotSupportedException)
        {
        }
    }

    /// <summary>Ends the world (quit notices, settings written) and closes the trace.</summary>
    public void Dispose()
    {
        World.Quit();
        if (traceSink is not null)
        {
            World.Tracer.RemoveSink(traceSink);
            traceSink.Dispose();
        }
        // The quit notices are in it by now.
        logFile?.Dispose();
        logFile = null;
        // Released only after the settings are written.
        folderLock?.Dispose();
        folderLock = null;
    }
}
