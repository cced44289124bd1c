namespace AnimalFriends.Engine.Scenes;

/// <summary>How a load treats the open scene.</summary>
public enum LoadSceneMode
{
    /// <summary>The new scene replaces the open one.</summary>
    Single,
}
