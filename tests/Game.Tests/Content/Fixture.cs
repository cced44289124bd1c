using System.Runtime.CompilerServices;

namespace AnimalFriends.Game.Tests.Content;

/// <summary>The small catalogue of Fixtures/assets, and throw-away copies of it to break.</summary>
internal static class Fixture
{
    public static string AssetsRoot => Path.Combine(Here(), "Fixtures", "assets");

    private static string Here([CallerFilePath] string path = "") => Path.GetDirectoryName(path)!;

    /// <summary>A copy of the fixture in a fresh temporary folder; the caller deletes it.</summary>
    public static string Copy()
    {
        string root = Path.Combine(Path.GetTempPath(), "animal-friends-content-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(root);
        foreach (var file in Directory.GetFiles(AssetsRoot))
        {
            File.Copy(file, Path.Combine(root, Path.GetFileName(file)));
        }
        return root;
    }
}
