namespace AnimalFriends.Engine.Physics;

/// <summary>
/// Implemented by components that want to hear when a trigger area starts or stops overlapping
/// another collider. Called inside the physics step, on both objects of the pair.
/// </summary>
public interface ITriggerHandler2D
{
    /// <summary>A pair began to overlap; <paramref name="other"/> is the collider of the other object.</summary>
    void OnTriggerEnter2D(Collider2D other)
    {
    }

    /// <summary>A pair stopped overlapping, or one side was disabled or destroyed.</summary>
    void OnTriggerExit2D(Collider2D other)
    {
    }
}
