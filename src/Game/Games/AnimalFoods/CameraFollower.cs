using System.Numerics;
using AnimalFriends.Engine;

namespace AnimalFriends.Games.AnimalFoods;

/// <summary>Keeps its object (the camera) at the offset from <see cref="target"/> that it had when the scene started, jumps included.</summary>
public sealed class CameraFollower : Component
{
    public Transform target = null!;

    private Vector3 offset;

    protected override void Start() => offset = Transform.Position - target.Position;

    // After every other per-frame step, so the picture shows where the target ended up this frame.
    protected override void LateUpdate() => Transform.Position = target.Position + offset;
}
