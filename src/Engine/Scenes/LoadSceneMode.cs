namespace AnimalFriends.Engine.Scenes;

public enum LoadSceneMode
{
    /// <summary>The new scene replaces the open one.</summary>
    Single,
}
