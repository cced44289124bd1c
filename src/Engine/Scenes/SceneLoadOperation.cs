namespace AnimalFriends.Engine.Scenes;

/// <summary>An asynchronous scene load: its progress 0..1 and whether it is done.</summary>
public sealed class SceneLoadOperation
{
    internal SceneLoadOperation(string sceneName) => SceneName = sceneName;

    /// <summary>The scene being loaded.</summary>
    public string SceneName { get; }

    /// <summary>From 0 to below 1 while loading; 1 once the scene has taken over.</summary>
    public float Progress { get; internal set; }

    /// <summary>True once the scene has taken over (at the end of a frame).</summary>
    public bool IsDone { get; internal set; }

    internal Scene? Scene { get; set; }

    internal List<Action>? Steps { get; set; }

    internal int StepIndex { get; set; }

    internal bool Built { get; set; }
}
