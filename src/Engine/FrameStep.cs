namespace AnimalFriends.Engine;

/// <summary>The per-frame component steps that the lifecycle runs over its lists.</summary>
internal enum FrameStep
{
    Update,
    LateUpdate,
    FixedUpdate,
}
