using System.Numerics;

namespace AnimalFriends.Engine.Physics;

/// <summary>A sphere of <see cref="radius"/> around <see cref="Collider.center"/>, scaled by the largest axis scale.</summary>
public sealed class SphereCollider : Collider
{
    public float radius = 0.5f;

    internal float WorldRadius
    {
        get
        {
            var s = Vector3.Abs(Transform.LossyScale);
            return radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z));
        }
    }

    public override Vector3 WorldHalfExtents => new(WorldRadius);
}
