using AnimalFriends.Engine;
using AnimalFriends.Engine.Scenes;

namespace AnimalFriends.Desktop.Tests;

/// <summary>
/// A throwaway install for in-process runs: a tiny assets folder with a manifest, a data folder, captured
/// output, and a scene "Test" that the test builds itself.
/// </summary>
public sealed class TestRun : IDisposable
{
    public static readonly byte[] Png = { 0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 0 };
    public static readonly byte[] Ogg = "OggS\0\u0002rest"u8.ToArray();

    private readonly StringWriter output = new();
    private readonly StringWriter error = new();

    public TestRun()
    {
        Root = Path.Combine(Path.GetTempPath(), "af-desktop-" + Guid.NewGuid().ToString("N"));
        Assets = Path.Combine(Root, "assets");
        Data = Path.Combine(Root, "data");
        Directory.CreateDirectory(Path.Combine(Assets, "animals"));
        Directory.CreateDirectory(Path.Combine(Assets, "calls"));
        File.WriteAllBytes(Path.Combine(Assets, "animals", "cow.png"), Png);
        File.WriteAllBytes(Path.Combine(Assets, "calls", "cow.ogg"), Ogg);
        WriteManifest("""{ "files": [ { "path": "animals/cow.png", "kind": "image", "width": 2, "height": 2 }, { "path": "calls/cow.ogg", "kind": "sound", "seconds": 0.5 } ] }""");
    }

    public string Root { get; }

    public string Assets { get; }

    public string Data { get; }

    /// <summary>Builds the "Test" scene; the default leaves it empty.</summary>
    public Action<Scene> BuildScene { get; set; } = _ => { };

    public Dictionary<string, string?> Variables { get; } = new();

    /// <summary>The world of the last run.</summary>
    public World? World { get; private set; }

    public string Output => output.ToString();

    public string Error => error.ToString();

    public void WriteManifest(string json) => File.WriteAllText(Path.Combine(Assets, "manifest.json"), json);

    public int Run(params string[] args) => DesktopApp.Run(args.Concat(new[] { "--data-dir", Data }).ToArray(), new HostEnvironment
    {
        GetVariable = name => Variables.GetValueOrDefault(name),
        Out = output,
        Error = error,
        AssetsRoot = Assets,
        RegisterScenes = world =>
        {
            World = world;
            world.Scenes.Register("Test", scene => BuildScene(scene));
        },
    });

    public void Dispose()
    {
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
