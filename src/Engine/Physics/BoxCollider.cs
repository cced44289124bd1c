using System.Numerics;

namespace AnimalFriends.Engine.Physics;

/// <summary>A 3D box of <see cref="size"/> around <see cref="Collider.center"/>, axis-aligned in the world.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 size = Vector3.One;

    public override Vector3 WorldHalfExtents => Vector3.Abs(size * Transform.LossyScale) / 2f;
}
