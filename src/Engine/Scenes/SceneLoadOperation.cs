namespace AnimalFriends.Engine.Scenes;

/// <summary>An asynchronous scene load: its progress 0..1 and whether it is done.</summary>
public sealed class SceneLoadOperation
{
    internal SceneLoadOperation(string sceneName) => SceneName = sceneName;

    public string SceneName { get; }

    public float Progress { get; internal set; }

    public bool IsDone { get; internal set; }

    internal Scene? Scene { get; set; }

    internal List<Action>? Steps { get; set; }

    internal int StepIndex { get; set; }

    internal bool Built { get; set; }
}
