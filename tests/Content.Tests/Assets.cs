/*
 * Gives the tests one shared view of the assets directory, which is found by walking up from the
 * test binaries. Creating the shared instance parses both JSON files, so a missing or malformed
 * one fails there, before any asset is decoded. Sounds and pictures are decoded at the first
 * request for their path, and later requests get the same object. The catalogue stays raw JSON,
 * which a separate walk searches for file names.
 */
using System.Collections.Concurrent;
using System.Text.Json;
using NVorbis;
using StbImageSharp;

namespace AnimalFriends.Content.Tests;

/// <summary>
/// The committed assets, read once for all tests: manifest and catalogue parsed, pictures and clips
/// decoded lazily and cached, in parallel, so the whole check stays within a few seconds.
/// </summary>
public sealed class Assets
{
    /// <param name="Source">Where a file taken from someone else's work comes from; null for our own.</param>
    public sealed record ManifestFile(string Path, string Kind, int Width, int Height, double Seconds, string? Source);

    public sealed record Clip(float[] Samples, int Rate, int Channels)
    {
        /// <summary>
        /// Samples holds one channel only, so the channel count plays no part: 88,200 samples at
        /// 44,100 Hz last 2 s, mono or stereo.
        /// </summary>
        public double Seconds => Samples.Length / (double)Rate;
    }

    public static Assets Shared { get; } = new();

    public string Root { get; }
    public IReadOnlyDictionary<string, ManifestFile> Manifest { get; }
    public JsonElement Catalogue { get; }

    /// <summary>
    /// Threads racing for one path may each build a Lazy, but only the stored one is evaluated, so
    /// a file is decoded once. A decoding failure is cached too and thrown again at each request.
    /// </summary>
    private readonly ConcurrentDictionary<string, Lazy<Clip>> clips = new();
    private readonly ConcurrentDictionary<string, Lazy<ImageResult>> images = new();

    private Assets()
    {
        Root = FindRoot();
        using (var doc = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(Root, "manifest.json"))))
        {
            var files = new Dictionary<string, ManifestFile>(StringComparer.Ordinal);
            foreach (var f in doc.RootElement.GetProperty("files").EnumerateArray())
            {
                var path = f.GetProperty("path").GetString()!;
                var kind = f.GetProperty("kind").GetString()!;
                // Add throws on a repeated path, so manifest paths are unique. An absent size or
                // duration becomes 0.
                files.Add(path, new ManifestFile(path, kind,
                    f.TryGetProperty("width", out var w) ? w.GetInt32() : 0,
                    f.TryGetProperty("height", out var h) ? h.GetInt32() : 0,
                    f.TryGetProperty("seconds", out var s) ? s.GetDouble() : 0,
                    f.TryGetProperty("source", out var source) ? source.GetString() : null));
            }
            Manifest = files;
        }
        // The clone does not depend on the parsed document's lifetime.
        Catalogue = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(Root, "catalogue.json"))).RootElement.Clone();
    }

    private static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "assets", "manifest.json")))
                return Path.Combine(dir.FullName, "assets");
        throw new DirectoryNotFoundException("no assets/manifest.json above " + AppContext.BaseDirectory);
    }

    public string Full(string path) => Path.Combine(Root, path);

    public IEnumerable<ManifestFile> OfKind(string kind) => Manifest.Values.Where(f => f.Kind == kind);

    public Clip Sound(string path) => clips.GetOrAdd(path, p => new Lazy<Clip>(() => DecodeOgg(Full(p)))).Value;

    public ImageResult Image(string path) => images.GetOrAdd(path, p => new Lazy<ImageResult>(() =>
        ImageResult.FromMemory(File.ReadAllBytes(Full(p)), ColorComponents.RedGreenBlueAlpha))).Value;

    /// <summary>Decodes many clips at once on all cores; later calls hit the cache.</summary>
    public IReadOnlyDictionary<string, Clip> Sounds(IEnumerable<string> paths)
    {
        var list = paths.ToList();
        var result = new ConcurrentDictionary<string, Clip>();
        // A path listed twice is harmless: both writes store the same cached clip under one key.
        Parallel.ForEach(list, p => result[p] = Sound(p));
        return result;
    }

    private static Clip DecodeOgg(string file)
    {
        using var reader = new VorbisReader(file);
        var channels = reader.Channels;
        var mono = new List<float>((int)Math.Max(0, reader.TotalSamples));
        var buffer = new float[8192 * channels];
        int n;
        // Samples arrive interleaved, and only the first channel is kept, not a mix: from stereo
        // L0 R0 L1 R1 the step of 2 takes L0 and L1.
        while ((n = reader.ReadSamples(buffer, 0, buffer.Length)) > 0)
            for (var i = 0; i < n; i += channels) mono.Add(buffer[i]);
        return new Clip(mono.ToArray(), reader.SampleRate, channels);
    }

    /// <summary>Every string in the catalogue that names a file, with where it was found.</summary>
    public IEnumerable<(string Where, string Path)> CataloguePaths()
    {
        // An explicit stack replaces recursion, and the last child pushed is visited first:
        // {"a":["x.png","y.ogg"]} yields .a[1] before .a[0].
        var stack = new Stack<(string, JsonElement)>();
        stack.Push(("", Catalogue));
        while (stack.Count > 0)
        {
            var (where, e) = stack.Pop();
            switch (e.ValueKind)
            {
                case JsonValueKind.Object:
                    foreach (var p in e.EnumerateObject()) stack.Push(($"{where}.{p.Name}", p.Value));
                    break;
                case JsonValueKind.Array:
                    var i = 0;
                    foreach (var item in e.EnumerateArray()) stack.Push(($"{where}[{i++}]", item));
                    break;
                case JsonValueKind.String:
                    var s = e.GetString()!;
                    // The endings are matched case-sensitively, and a name used in several places
                    // is returned once for each.
                    if (s.EndsWith(".png") || s.EndsWith(".ogg") || s.EndsWith(".ttf")) yield return (where, s);
                    break;
            }
        }
    }
}
