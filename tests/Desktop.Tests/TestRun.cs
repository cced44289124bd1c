using System.Buffers.Binary;
using System.IO.Compression;
using AnimalFriends.Content.Catalogue;
using AnimalFriends.Engine;
using AnimalFriends.Engine.Scenes;

namespace AnimalFriends.Desktop.Tests;

/// <summary>
/// A throwaway install for in-process runs: a tiny assets folder with a manifest, a data folder, captured
/// output, and a scene "Test" that the test builds itself.
/// </summary>
public sealed class TestRun : IDisposable
{
    /// <summary>A real 2x2 picture, made here so each chunk can be damaged on purpose.</summary>
    public static readonly byte[] Png = MakePng(2, 2);

    /// <summary>A real short Vorbis sound of the build's own assets.</summary>
    public static readonly byte[] Ogg = File.ReadAllBytes(Path.Combine(GameContent.FindAssetsRoot(), "sounds", "pop.ogg"));

    /// <summary>The build's font.</summary>
    public static byte[] Font() => File.ReadAllBytes(Path.Combine(GameContent.FindAssetsRoot(), "fonts", "NotoSans-Bold.ttf"));

    /// <summary>An RGBA PNG of <paramref name="width"/> x <paramref name="height"/> whose header may claim another size.</summary>
    public static byte[] MakePng(int width, int height, int claimedWidth = 0, int claimedHeight = 0)
    {
        var output = new MemoryStream();
        output.Write(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A });
        var header = new byte[13];
        // A claimed size of zero or less falls back to the real one. Only the header changes; the
        // pixel rows below keep the real size.
        BinaryPrimitives.WriteInt32BigEndian(header, claimedWidth > 0 ? claimedWidth : width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), claimedHeight > 0 ? claimedHeight : height);
        // Bit depth 8 and colour type 6 mean RGBA with one byte per channel; the three bytes after
        // them stay 0, the standard compression and filter methods without interlacing.
        header[8] = 8;
        header[9] = 6;
        Chunk(output, "IHDR", header);
        // Each row is one filter byte and four bytes per pixel, so 2x2 takes 2 * (1 + 8) = 18
        // bytes. The fill also overwrites the filter bytes, which the loop sets back to 0, no
        // filter.
        var rows = new byte[height * (1 + 4 * width)];
        Array.Fill(rows, (byte)0x7F);
        for (int y = 0; y < height; y++)
        {
            rows[y * (1 + 4 * width)] = 0;
        }
        var packed = new MemoryStream();
        // The zlib stream must be disposed before ToArray, as that writes its last block and
        // checksum; leaveOpen keeps `packed` usable.
        using (var zlib = new ZLibStream(packed, CompressionLevel.Optimal, leaveOpen: true))
        {
            zlib.Write(rows);
        }
        Chunk(output, "IDAT", packed.ToArray());
        Chunk(output, "IEND", Array.Empty<byte>());
        return output.ToArray();
    }

    /// <summary>
    /// The length counts the data only, while the checksum covers type and data. IEND, with no
    /// data, takes 4 + 4 + 0 + 4 = 12 bytes.
    /// </summary>
    private static void Chunk(Stream output, string type, byte[] data)
    {
        var length = new byte[4];
        BinaryPrimitives.WriteInt32BigEndian(length, data.Length);
        output.Write(length);
        var body = System.Text.Encoding.ASCII.GetBytes(type).Concat(data).ToArray();
        output.Write(body);
        var crc = new byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(crc, Crc(body));
        output.Write(crc);
    }

    /// <summary>
    /// The bit-by-bit CRC-32 that PNG uses: it starts from all ones, takes the lowest bit first and
    /// inverts the result.
    /// </summary>
    private static uint Crc(byte[] bytes)
    {
        uint crc = 0xFFFFFFFF;
        foreach (byte b in bytes)
        {
            crc ^= b;
            for (int k = 0; k < 8; k++)
            {
                crc = (crc & 1) != 0 ? 0xEDB88320 ^ (crc >> 1) : crc >> 1;
            }
        }
        return ~crc;
    }

    /// <summary>
    /// Both writers live as long as the instance, so the text of several runs adds up.
    /// </summary>
    private readonly StringWriter output = new();
    private readonly StringWriter error = new();

    public TestRun()
    {
        // The random name keeps tests that run side by side out of each other's folders.
        Root = Path.Combine(Path.GetTempPath(), "af-desktop-" + Guid.NewGuid().ToString("N"));
        Assets = Path.Combine(Root, "assets");
        Data = Path.Combine(Root, "data");
        Directory.CreateDirectory(Path.Combine(Assets, "animals"));
        Directory.CreateDirectory(Path.Combine(Assets, "calls"));
        File.WriteAllBytes(Path.Combine(Assets, "animals", "cow.png"), Png);
        File.WriteAllBytes(Path.Combine(Assets, "calls", "cow.ogg"), Ogg);
        // Lists just the two files written above, with the real size of Png.
        WriteManifest("""{ "files": [ { "path": "animals/cow.png", "kind": "image", "width": 2, "height": 2 }, { "path": "calls/cow.ogg", "kind": "sound", "seconds": 0.5 } ] }""");
    }

    public string Root { get; }

    public string Assets { get; }

    public string Data { get; }

    /// <summary>Builds the "Test" scene; the default leaves it empty.</summary>
    public Action<Scene> BuildScene { get; set; } = _ => { };

    /// <summary>
    /// A name that is not in here reads as null, like an unset environment variable.
    /// </summary>
    public Dictionary<string, string?> Variables { get; } = new();

    /// <summary>The system's own display language, as Windows answers it; null = a system without one (Linux).</summary>
    public Func<string?>? UiLanguage { get; set; }

    /// <summary>The start failures the run would have shown a parent in a message box.</summary>
    public List<string> ShownFailures { get; } = new();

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
        UiLanguage = UiLanguage,
        ShowStartFailure = ShownFailures.Add,
        RegisterScenes = (world, _, _) =>
        {
            World = world;
            world.Scenes.Register("Test", scene => BuildScene(scene));
        },
    });

    public void Dispose()
    {
        // A folder that cannot be deleted, or is already gone, does not fail the test; exceptions
        // other than IOException still get out.
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
