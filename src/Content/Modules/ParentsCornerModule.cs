using AnimalFriends.Content.Scenes;

namespace AnimalFriends.Content.Modules;

/// <summary>The grown-ups' corner: play time, the animals the child knows, rest time and the games of the menu.</summary>
public static class ParentsCornerModule
{
    public static GameModule Module { get; } = new(ParentsCornerScene.Name, ParentsCornerScene.Build);
}
