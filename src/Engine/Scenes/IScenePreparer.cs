namespace AnimalFriends.Engine.Scenes;

/// <summary>
/// The host's share of an asynchronous load: the work of readying a built scene's assets (decoding
/// pictures, uploading textures), one step per asset, so the load spreads over frames.
/// </summary>
public interface IScenePreparer
{
    IReadOnlyList<Action> PrepareSteps(Scene scene);
}
