using AnimalFriends.Engine;
using AnimalFriends.Engine.Diagnostics;
using AnimalFriends.Engine.Hosting;
using AnimalFriends.Engine.Platform.Services;
using AnimalFriends.Engine.Storage;
using AnimalFriends.Services;

namespace AnimalFriends.Game.Tests.Services;

/// <summary>
/// One launch of a small game: a menu scene holding every service component and a round-based scene
/// whose analytics copy is linked to its manager, with the desktop stand-ins on a data folder.
/// </summary>
internal sealed class ServiceRun
{
    public const string Menu = "MainMenu";
    public const string Round = "Round";
    public const double Frame = TestHost.DefaultFrameSeconds;

    private ServiceRun(TestHost host, GlobalSettings settings)
    {
        Host = host;
        Settings = settings;
    }

    public TestHost Host { get; }

    public World World => Host.World;

    public MemoryTraceSink Trace => Host.Trace;

    public GlobalSettings Settings { get; }

    /// <summary>The round scene's manager while that scene is open.</summary>
    public TestGameManager? Manager => World.FindObjectOfType<TestGameManager>();

    public static ServiceRun Launch(string dataFolder, ISettingsStore? store = null, GlobalSettings? settings = null, string firstScene = Menu)
    {
        var host = new TestHost(new World(new WorldOptions { SettingsStore = store ?? new MemorySettingsStore(), Version = "1.4.2" }));
        var world = host.World;
        DesktopServices.Install(world, dataFolder);
        settings ??= GlobalSettings.For(world);
        world.Services.Set(settings);
        world.AddLaunchOperations(typeof(GameAnalytics).Assembly);
        world.Scenes.Register(Menu, scene =>
        {
            var services = scene.CreateObject("Services");
            services.AddComponent<RemoteSettingsLoader>().globalSettings = settings;
            services.AddComponent<CrashlyticsManager>();
            services.AddComponent<InAppReviewManager>().GlobalSettings = settings;
            services.AddComponent<EventBus>();
            scene.CreateObject("Analytics").AddComponent<GameAnalytics>();
            scene.CreateObject("UpdateNotifier").AddComponent<AndroidUpdateNotifier>().globalSettings = settings;
        });
        world.Scenes.Register(Round, scene =>
        {
            var manager = scene.CreateObject("Manager").AddComponent<TestGameManager>();
            scene.CreateObject("Analytics").AddComponent<GameAnalytics>().gameManager = manager;
        });
        host.Start(firstScene);
        return new ServiceRun(host, settings);
    }

    public void AdvanceReal(double seconds) => Host.AdvanceReal(seconds);

    /// <summary>Loads a scene and runs until it has taken over and started.</summary>
    public void Load(string scene)
    {
        World.Scenes.LoadScene(scene);
        Host.Frames(2);
    }

    public List<string> Lines(string? tag) => World.Log.Entries.Where(e => e.Tag == tag).Select(e => e.Message).ToList();

    public List<LogEntry> Entries(string? tag) => World.Log.Entries.Where(e => e.Tag == tag).ToList();

    /// <summary>The analytics events sent so far with this name, each as its parameters.</summary>
    public List<Dictionary<string, object?>> Events(string name) =>
        Trace.OfKind("analytics")
            .Where(r => r.Text("name") == name)
            .Select(r => ((IEnumerable<KeyValuePair<string, object?>>)r["params"]!).ToDictionary(p => p.Key, p => p.Value))
            .ToList();

    public List<string> EventNames() => Trace.OfKind("analytics").Select(r => r.Text("name")!).ToList();

    /// <summary>The trace record of the first log line with this message.</summary>
    public TraceRecord LogRecord(string message) => Trace.OfKind("log").First(r => r.Text("message") == message);
}
