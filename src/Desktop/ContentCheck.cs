using AnimalFriends.Content.Catalogue;
using System.Text.Json;

namespace AnimalFriends.Desktop;

/// <summary>
/// The start-up check of the assets: manifest.json lists every file the game needs, and each must be there,
/// readable and of the kind it claims (PNG, OGG, TTF/OTF), so a broken install stops before the child plays.
/// </summary>
public static class ContentCheck
{
    public const string ManifestName = "manifest.json";

    /// <summary>The assets folder above the program or the working folder, or null.</summary>
    public static string? FindAssetsRoot()
    {
        // The same search the scenes load their content from, so the check and the game read one folder.
        try
        {
            return GameContent.FindAssetsRoot();
        }
        catch (ContentException)
        {
            return null;
        }
    }

    /// <summary>The game's font file: the catalogue's "font", else the manifest's first font; null when neither names one.</summary>
    public static string? FontPath(string assetsRoot)
    {
        foreach (var (file, read) in new (string, Func<JsonElement, string?>)[]
                 {
                     ("catalogue.json", root => root.TryGetProperty("font", out var font) ? font.GetString() : null),
                     (ManifestName, root => root.GetProperty("files").EnumerateArray()
                         .Where(f => f.TryGetProperty("kind", out var kind) && kind.GetString() == "font")
                         .Select(f => f.GetProperty("path").GetString()).FirstOrDefault()),
                 })
        {
            try
            {
                using var doc = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(assetsRoot, file)));
                if (read(doc.RootElement) is string relative)
                {
                    return Path.Combine(assetsRoot, relative);
                }
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or JsonException
                                           or KeyNotFoundException or InvalidOperationException)
            {
            }
        }
        return null;
    }

    /// <summary>Checks every file of the manifest and returns how many there are. Throws naming the first bad file.</summary>
    public static int Verify(string assetsRoot)
    {
        string manifestPath = Path.Combine(assetsRoot, ManifestName);
        List<(string Path, string? Kind)> files;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(manifestPath));
            files = doc.RootElement.GetProperty("files").EnumerateArray()
                .Select(f => (f.GetProperty("path").GetString() ?? throw new InvalidDataException("a file without a path"),
                              f.TryGetProperty("kind", out var kind) ? kind.GetString() : null))
                .ToList();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or JsonException
                                       or KeyNotFoundException or InvalidOperationException or InvalidDataException)
        {
            throw new ContentCheckException(manifestPath, ex is FileNotFoundException or DirectoryNotFoundException
                ? "missing"
                : $"cannot be read ({ex.Message})");
        }

        string root = Path.GetFullPath(assetsRoot);
        foreach (var (relative, kind) in files)
        {
            string full = Path.GetFullPath(Path.Combine(root, relative));
            if (Path.IsPathRooted(relative) || !full.StartsWith(root + Path.DirectorySeparatorChar, StringComparison.Ordinal))
            {
                throw new ContentCheckException(Path.Combine(assetsRoot, relative), "lies outside the assets folder");
            }
            CheckFile(Path.Combine(assetsRoot, relative), kind);
        }
        return files.Count;
    }

    private static void CheckFile(string path, string? kind)
    {
        Span<byte> head = stackalloc byte[8];
        int read;
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.None);
            read = stream.ReadAtLeast(head, head.Length, throwOnEndOfStream: false);
        }
        catch (Exception ex) when (ex is FileNotFoundException or DirectoryNotFoundException)
        {
            throw new ContentCheckException(path, "missing");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new ContentCheckException(path, $"cannot be read ({ex.Message})");
        }
        if (read == 0)
        {
            throw new ContentCheckException(path, "is empty");
        }
        if (!HasSignature(head[..read], kind))
        {
            throw new ContentCheckException(path, $"is not a valid {kind} file");
        }
    }

    private static bool HasSignature(ReadOnlySpan<byte> head, string? kind) => kind switch
    {
        "image" => head.StartsWith(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A }),
        "sound" => head.StartsWith("OggS"u8),
        "font" => head.StartsWith(new byte[] { 0, 1, 0, 0 }) || head.StartsWith("OTTO"u8) || head.StartsWith("true"u8),
        _ => true,
    };
}
