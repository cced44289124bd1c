using AnimalFriends.Content.Catalogue;
using System.Text.Json;
using AnimalFriends.Desktop.Assets;

namespace AnimalFriends.Desktop;

/// <summary>
/// The start-up check of the assets: manifest.json lists every file the game needs, and each must be there,
/// readable and decodable as the kind it claims, so a broken install stops before the child plays: a PNG's
/// chunks, size and image data, an OGG's pages and Vorbis headers, a font's tables.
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
        List<(string Path, string? Kind, int Width, int Height)> files;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(manifestPath));
            files = doc.RootElement.GetProperty("files").EnumerateArray()
                .Select(f => (f.GetProperty("path").GetString() ?? throw new InvalidDataException("a file without a path"),
                              f.TryGetProperty("kind", out var kind) ? kind.GetString() : null,
                              Size(f, "width"), Size(f, "height")))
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
        foreach (var (relative, _, _, _) in files)
        {
            string full = Path.GetFullPath(Path.Combine(root, relative));
            if (Path.IsPathRooted(relative) || !full.StartsWith(root + Path.DirectorySeparatorChar, StringComparison.Ordinal))
            {
                throw new ContentCheckException(Path.Combine(assetsRoot, relative), "lies outside the assets folder");
            }
        }
        // Decoding every picture takes a few hundred milliseconds on one core; spread it, and name the first bad file.
        var problems = new ContentCheckException?[files.Count];
        Parallel.For(0, files.Count, i =>
        {
            var (relative, kind, width, height) = files[i];
            try
            {
                CheckFile(Path.Combine(assetsRoot, relative), kind, width, height);
            }
            catch (ContentCheckException ex)
            {
                problems[i] = ex;
            }
        });
        if (problems.FirstOrDefault(p => p is not null) is { } first)
        {
            throw first;
        }
        return files.Count;
    }

    private static int Size(JsonElement file, string name) =>
        file.TryGetProperty(name, out var value) && value.TryGetInt32(out int size) ? size : 0;

    private static void CheckFile(string path, string? kind, int width, int height)
    {
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception ex) when (ex is FileNotFoundException or DirectoryNotFoundException)
        {
            throw new ContentCheckException(path, "missing");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new ContentCheckException(path, $"cannot be read ({ex.Message})");
        }
        if (bytes.Length == 0)
        {
            throw new ContentCheckException(path, "is empty");
        }
        string? problem = kind switch
        {
            "image" => PngCheck.Problem(bytes, width, height),
            "sound" => OggCheck.Problem(bytes),
            "font" => FontCheck.Problem(bytes),
            _ => null,
        };
        if (problem is not null)
        {
            throw new ContentCheckException(path, problem);
        }
    }
}
