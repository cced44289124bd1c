namespace AnimalFriends.ContentTool;

/// <summary>A pinned Debian package the recordings come from, as fetch-recordings.sh unpacks it into the cache.</summary>
/// <param name="Version">The Debian version, epoch included, as apt names it.</param>
/// <param name="Licence">What the package's copyright file says of the files we take, for the licence notes.</param>
public sealed record SourcePackage(string Name, string Version, string Licence)
{
    /// <summary>The cache folder the package is unpacked into (the epoch is no part of a file name).</summary>
    public string Folder => $"{Name}_{Version[(Version.IndexOf(':') + 1)..]}";

    public string CopyrightFile => $"usr/share/doc/{Name}/copyright";
}
