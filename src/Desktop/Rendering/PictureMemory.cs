namespace AnimalFriends.Desktop.Rendering;

/// <summary>
/// Bytes of the pictures the renderer holds, by kind: the loaded pictures (the driver's copies), decoded pictures not
/// uploaded yet (their CPU copies), the window-sized pictures it composes and keeps, and the font's atlas.
/// </summary>
public readonly record struct PictureMemory(long Loaded, long Decoded, long WindowSized, long Font)
{
    public long Total => Loaded + Decoded + WindowSized + Font;
}
