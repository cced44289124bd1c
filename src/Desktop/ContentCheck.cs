using System.Buffers;
using AnimalFriends.Content.Catalogue;
using AnimalFriends.Desktop.Assets;
using AnimalFriends.Engine.Storage;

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

    /// <summary>Checks every file of the manifest and returns how many there are. Throws naming the first bad file.</summary>
    public static int Verify(string assetsRoot) => Verify(new ContentFiles(assetsRoot));

    /// <summary>
    /// Checks every file of the manifest that <paramref name="files"/> has read (or reads now) and returns how many
    /// there are. Throws naming the first bad file.
    /// </summary>
    public static int Verify(ContentFiles files)
    {
        string assetsRoot = files.AssetsRoot;
        List<(string Path, string? Kind, int Width, int Height)> listed;
        try
        {
            // In the system's own separators, so that a message names the file as the parent's file manager shows it.
            listed = files.ListedFiles
                .Select(f => ((f.Path ?? throw new ContentException(files.ManifestPath, "has a file without a path."))
                    .Replace('/', Path.DirectorySeparatorChar), f.Kind, f.Width, f.Height))
                .ToList();
        }
        catch (ContentException ex)
        {
            throw new ContentCheckException(files.ManifestPath, ex.InnerException is FileNotFoundException or DirectoryNotFoundException
                ? "missing"
                : ex.Problem.TrimEnd('.'));
        }

        foreach (var (relative, _, _, _) in listed)
        {
            string full = Path.GetFullPath(Path.Combine(assetsRoot, relative));
            if (Path.IsPathRooted(relative) || !full.StartsWith(assetsRoot + Path.DirectorySeparatorChar, StringComparison.Ordinal))
            {
                throw new ContentCheckException(Path.Combine(assetsRoot, relative), "lies outside the assets folder");
            }
        }
        // Decoding every picture takes a few hundred milliseconds on one core; spread it, and name the first bad file.
        var problems = new ContentCheckException?[listed.Count];
        // The files' bytes go through buffers of a pool of the check's own, let go with it when it ends.
        var buffers = ArrayPool<byte>.Create();
        Parallel.For(0, listed.Count, i =>
        {
            var (relative, kind, width, height) = listed[i];
            try
            {
                CheckFile(Path.Combine(assetsRoot, relative), kind, width, height, buffers);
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
        return listed.Count;
    }

    private static void CheckFile(string path, string? kind, int width, int height, ArrayPool<byte> buffers)
    {
        // A new array for each file (over 70 MB for the whole install) kept the garbage collector stopping every
        // thread of the start, the window's and the first scene's too.
        byte[]? buffer = null;
        try
        {
            int length;
            try
            {
                // The game's own non-blocking open: a pipe or device in a file's place would hold a plain open for ever.
                using var file = RegularFile.OpenRead(path);
                long size = file.Length;
                if (size > AssetFile.MaxBytes)
                {
                    throw new IOException($"it is {size} bytes long");
                }
                buffer = buffers.Rent((int)Math.Max(size, 1));
                length = 0;
                for (int read; length < size && (read = file.Read(buffer.AsSpan(length, (int)size - length))) > 0;)
                {
                    length += read;
                }
            }
            catch (Exception ex) when (ex is FileNotFoundException or DirectoryNotFoundException)
            {
                throw new ContentCheckException(path, "missing");
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                throw new ContentCheckException(path, $"cannot be read ({ex.Message})");
            }
            if (length == 0)
            {
                throw new ContentCheckException(path, "is empty");
            }
            var bytes = buffer.AsSpan(0, length);
            string? problem = kind switch
            {
                "image" => PngCheck.Problem(bytes, width, height, buffers),
                "sound" => OggCheck.Problem(bytes),
                "font" => FontCheck.Problem(bytes),
                _ => null,
            };
            if (problem is not null)
            {
                throw new ContentCheckException(path, problem);
            }
        }
        finally
        {
            if (buffer is not null)
            {
                buffers.Return(buffer);
            }
        }
    }
}
