using AnimalFriends.Content.Scenes;

namespace AnimalFriends.Content.Modules;

/// <summary>The day's play is over: the animals sleep. Opened by the grown-ups' rest time, never by a button.</summary>
public static class RestModule
{
    public static GameModule Module { get; } = new(RestScene.Name, RestScene.Build);
}
