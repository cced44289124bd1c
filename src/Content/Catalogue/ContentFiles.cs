using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using AnimalFriends.Engine.Storage;

namespace AnimalFriends.Content.Catalogue;

/// <summary>
/// The manifest and the catalogue of one assets folder, each read and parsed once however many parts of a run ask
/// for them (the start-up check, the font lookup, <see cref="GameContent"/>). A file that cannot be read or parsed
/// throws the same <see cref="ContentException"/>, naming it, every time it is asked for. Safe from any thread.
/// </summary>
public sealed class ContentFiles
{
    /// <summary>Far more than the manifest or the catalogue will ever hold.</summary>
    public const long MaxFileBytes = 16L << 20;

    private readonly Lazy<CatalogueDocument.ManifestDocument> manifest;
    private readonly Lazy<CatalogueDocument> catalogue;

    public ContentFiles(string assetsRoot)
    {
        AssetsRoot = WithoutLongPathPrefix(Path.GetFullPath(assetsRoot));
        ManifestPath = Path.Combine(AssetsRoot, GameContent.ManifestFileName);
        CataloguePath = Path.Combine(AssetsRoot, GameContent.CatalogueFileName);
        manifest = new Lazy<CatalogueDocument.ManifestDocument>(() => Read(ManifestPath, CatalogueJson.Default.ManifestDocument));
        catalogue = new Lazy<CatalogueDocument>(() => Read(CataloguePath, CatalogueJson.Default.CatalogueDocument));
    }

    public string AssetsRoot { get; }

    /// <summary>
    /// <paramref name="path"/> without Windows' long-path prefix (\\?\), which Windows gives a program started from a
    /// folder deeper than 260 characters. Behind the prefix nothing is normalised, so the manifest's forward slashes
    /// and ".." would reach the file system as they are; without it .NET normalises the path and adds the prefix
    /// again itself where the length needs it.
    /// </summary>
    public static string WithoutLongPathPrefix(string path)
    {
        const string prefix = @"\\?\", network = @"\\?\UNC\";
        if (path.StartsWith(network, StringComparison.OrdinalIgnoreCase))
        {
            return @"\\" + path[network.Length..];
        }
        // Only a drive path: other forms (\\?\Volume{...}) have no form without it.
        return path.StartsWith(prefix, StringComparison.Ordinal) && path.Length > prefix.Length + 1 && path[prefix.Length + 1] == ':'
            ? path[prefix.Length..]
            : path;
    }

    public string ManifestPath { get; }

    public string CataloguePath { get; }

    /// <summary>
    /// Every file the manifest lists, as written: a path (null if missing), a kind (null if missing) and, for a
    /// picture, its size (0 if not given). Throws <see cref="ContentException"/> if the manifest cannot be read.
    /// </summary>
    public IReadOnlyList<(string? Path, string? Kind, int Width, int Height)> ListedFiles =>
        (Manifest.Files ?? throw new ContentException(ManifestPath, "has no \"files\" list."))
        .Select(f => (f.Path, f.Kind, f.Width, f.Height)).ToList();

    /// <summary>The game's font file: the catalogue's "font", else the manifest's first font; null when neither names one or can be read.</summary>
    public string? FontPath
    {
        get
        {
            string? relative = null;
            try
            {
                relative = Catalogue.Font;
            }
            catch (ContentException)
            {
            }
            if (string.IsNullOrEmpty(relative))
            {
                try
                {
                    relative = Manifest.Files?.FirstOrDefault(f => f.Kind == ManifestEntry.Font && !string.IsNullOrEmpty(f.Path))?.Path;
                }
                catch (ContentException)
                {
                }
            }
            return string.IsNullOrEmpty(relative) ? null : Path.Combine(AssetsRoot, relative);
        }
    }

    internal CatalogueDocument.ManifestDocument Manifest => manifest.Value;

    internal CatalogueDocument Catalogue => catalogue.Value;

    /// <summary>Reads and parses both files on worker threads now, so whoever asks first finds them ready.</summary>
    public void BeginReading()
    {
        foreach (var read in new Action[] { () => _ = Catalogue, () => _ = Manifest })
        {
            Task.Run(() =>
            {
                try
                {
                    read();
                }
                catch (ContentException)
                {
                    // Kept by the lazy value; whoever asks for the file reports it.
                }
            });
        }
    }

    private static T Read<T>(string path, JsonTypeInfo<T> type) where T : class
    {
        byte[] json;
        try
        {
            // Through the game's own checked read: a pipe in the file's place must not hold the start for ever.
            json = RegularFile.ReadAll(path, MaxFileBytes);
        }
        catch (Exception ex) when (ex is FileNotFoundException or DirectoryNotFoundException)
        {
            throw new ContentException(path, "is missing.", ex);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new ContentException(path, $"cannot be read: {ex.Message}", ex);
        }
        // A byte-order mark is allowed, as for any text file.
        int start = json.AsSpan().StartsWith("\uFEFF"u8) ? 3 : 0;
        try
        {
            return JsonSerializer.Deserialize(json.AsSpan(start), type) ?? throw new ContentException(path, "is empty.");
        }
        catch (JsonException ex)
        {
            throw new ContentException(path, $"is not valid: {ex.Message}", ex);
        }
    }
}
