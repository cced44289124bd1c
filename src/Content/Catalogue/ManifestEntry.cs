namespace AnimalFriends.Content.Catalogue;

/// <summary>
/// One file of the asset manifest: its path relative to the assets folder and what it must be: an
/// image of <see cref="Width"/> x <see cref="Height"/> pixels, a sound of <see cref="Seconds"/>, or a font.
/// </summary>
public sealed record ManifestEntry(string Path, string Kind, int Width = 0, int Height = 0, double Seconds = 0)
{
    public const string Image = "image";
    public const string Sound = "sound";
    public const string Font = "font";
}
