/*
 * Makes a directory under the system's temporary path, with a GUID in its name so that tests
 * running side by side do not share files.
 */
namespace AnimalFriends.Game.Tests.Services;

/// <summary>A data folder of its own for one test, removed afterwards.</summary>
internal sealed class TempFolder : IDisposable
{
    public TempFolder()
    {
        // System.IO.Path is written out because the Path property hides the class here.
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "af-services-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    /// <summary>
    /// Null stands for a missing file: one written earlier is deleted, and deleting an absent file
    /// does nothing.
    /// </summary>
    public void Write(string fileName, string? text)
    {
        string file = System.IO.Path.Combine(Path, fileName);
        if (text is null)
        {
            File.Delete(file);
        }
        else
        {
            File.WriteAllText(file, text);
        }
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
