using AnimalFriends.Engine.Storage;

namespace AnimalFriends.Desktop.Assets;

/// <summary>
/// How the game reads its pictures, sounds, music and font: by itself, never through the native library's own
/// file reads. Only a plain file is read (a pipe or device put in an asset's place would block a blocking open
/// or read for ever), the open never waits, and no more is taken than the file held when it was opened. The
/// native decoders get the bytes from memory, so the file changing afterwards cannot reach them. The path
/// travels as a .NET string, so any folder name works.
/// </summary>
internal static class AssetFile
{
    /// <summary>Far more than any of the game's files; a longer one is not ours.</summary>
    public const long MaxBytes = 64L << 20;

    /// <summary>The file's bytes, or null with what is wrong (missing, not a plain file, unreadable, empty).</summary>
    public static byte[]? TryRead(string path, out string problem)
    {
        try
        {
            byte[] bytes = RegularFile.ReadAll(path, MaxBytes);
            problem = bytes.Length == 0 ? "is empty" : "";
            return bytes.Length == 0 ? null : bytes;
        }
        catch (Exception ex) when (ex is FileNotFoundException or DirectoryNotFoundException)
        {
            problem = "has no file under the assets";
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            problem = $"cannot be read ({ex.Message})";
        }
        return null;
    }
}
