using System.Diagnostics.CodeAnalysis;
using AnimalFriends.Engine;

namespace AnimalFriends.Shell;

/// <summary>
/// A reference to a scene by its name. The asset link is kept for the authoring side only; at run
/// time only the name counts, and a field converts to that name wherever a scene name is expected.
/// </summary>
public sealed class SceneField
{
    [SerializeField]
    [SuppressMessage("Style", "IDE0052", Justification = "The authoring side's link to the scene; run time reads only the name.")]
    private object? m_SceneAsset;

    [SerializeField]
    private string m_SceneName = "";

    public SceneField()
    {
    }

    public SceneField(string sceneName, object? sceneAsset = null)
    {
        m_SceneName = sceneName ?? "";
        m_SceneAsset = sceneAsset;
    }

    public string SceneName => m_SceneName;

    public static implicit operator string(SceneField sceneField) => sceneField.m_SceneName;

    public override string ToString() => m_SceneName;
}
