namespace AnimalFriends.ContentTool;

/// <summary>One recorded file, where it sits in which package, under which licence, and who made it.</summary>
/// <param name="Path">
/// The file's path in the package; for a member of a zip in the package, the zip's path followed by the member's.
/// </param>
/// <param name="Sample">For a sample inside OpenSFX's sound container (<see cref="Path"/>), its number; otherwise null.</param>
/// <param name="Licence">SPDX id of the file's own licence (a key of <see cref="Licences.Texts"/>).</param>
/// <param name="Origin">
/// Who made it, quoted from <paramref name="OriginFile"/> (line breaks and runs of spaces aside); for an OpenSFX
/// sample, its own tag, word for word. The generator refuses a recording whose quote it cannot find there.
/// </param>
/// <param name="OriginFile">The file in the package (also fetched) where the origin is written.</param>
/// <param name="Note">What we saw of it when choosing it, for the licence notes.</param>
public sealed record Recording(SourcePackage Package, string Path, string Licence, string Origin, string OriginFile, string Note, int? Sample = null)
{
    /// <summary>Where it comes from, as the manifest and the licence notes name it: "package version: path".</summary>
    public string Source => $"{Package.Name} {Package.Version}: {Location}";

    /// <summary>The path in the package, and the sample number for a sample in a container.</summary>
    public string Location => Sample is { } n ? $"{Path} #{n}" : Path;

    public string CachePath(string root) => System.IO.Path.Combine(root, Package.Folder, Path);
}
