using AnimalFriends.Engine.Rendering;

namespace AnimalFriends.Core;

/// <summary>An item of the category sorting game: its picture, its group and its name.</summary>
public sealed class SpriteObject
{
    public Sprite? sprite;

    public Category category = Category.None;

    public string spriteName = "";

    public override string ToString() => spriteName;
}
