namespace AnimalFriends.Engine.UI;

/// <summary>Horizontal placement of text in its rectangle.</summary>
public enum TextAlignment
{
    Left,
    Center,
    Right,
}
