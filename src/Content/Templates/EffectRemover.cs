using AnimalFriends.Engine;

namespace AnimalFriends.Content.Templates;

/// <summary>Removes an effect object when its animation calls "RemoveEffect" at the end.</summary>
public sealed class EffectRemover : Component
{
    public void RemoveEffect() => Destroy(GameObject);
}
