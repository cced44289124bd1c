namespace AnimalFriends.Content.Tests;

public class LicenceTests
{
    private static readonly Assets A = Assets.Shared;

    /// <summary>
    /// The recordings whose maker the package's changelog names as Tux Paint's own. Most of its other animal
    /// sounds came with stamps imported from another children's game; none of them may come in.
    /// </summary>
    [Fact]
    public void OnlyRecordingsCreditedToTuxPaintItselfAreUsed()
    {
        const string stamps = "tuxpaint-stamps-default 2022.06.04-1: usr/share/tuxpaint/stamps/";
        var allowed = new SortedDictionary<string, string>(StringComparer.Ordinal)
        {
            ["calls/cat.ogg"] = stamps + "seasonal/halloween/blackcat.ogg",
            ["calls/duck.ogg"] = stamps + "animals/birds/drake.ogg",
            ["sounds/fireworks.ogg"] = stamps + "seasonal/newyears/fireworks.ogg",
        };
        var used = new SortedDictionary<string, string>(
            A.Manifest.Values.Where(f => f.Source != null).ToDictionary(f => f.Path, f => f.Source!), StringComparer.Ordinal);
        Assert.Equal(allowed, used);
    }

    [Fact]
    public void EveryBorrowedFileIsCreditedWithItsPackagePathAndLicenceText()
    {
        var notes = File.ReadAllText(A.Full("LICENSES.md"));
        var borrowed = A.Manifest.Values.Where(f => f.Source != null).ToList();
        Assert.NotEmpty(borrowed);
        var problems = new List<string>();
        foreach (var f in borrowed)
        {
            // The manifest names the source as "package version: path inside the package".
            var parts = f.Source!.Split(' ', 3);
            if (parts.Length != 3 || !parts[1].EndsWith(':')) { problems.Add($"{f.Path}: source \"{f.Source}\" is not \"package version: path\""); continue; }
            var (package, version, path) = (parts[0], parts[1].TrimEnd(':'), parts[2]);
            if (!notes.Contains($"`{package}` version {version}")) problems.Add($"{f.Path}: {package} {version} is not credited");
            if (!notes.Contains($"| `{f.Path}` | `{path}` |")) problems.Add($"{f.Path}: not listed with {path}");
        }
        Assert.Empty(problems);
        var gpl = File.ReadAllText(A.Full("GPL-2.txt"));
        Assert.Contains("GNU GENERAL PUBLIC LICENSE", gpl);
        Assert.Contains("Version 2, June 1991", gpl);
    }
}
