using System.Numerics;

namespace AnimalFriends.Engine.Mathematics;

/// <summary>An infinite plane (normal · p + distance = 0) with the ray test the drag helpers use.</summary>
public struct Plane3
{
    public Vector3 Normal;
    public float Distance;

    public Plane3(Vector3 normal, Vector3 inPoint)
    {
        Normal = Vector3.Normalize(normal);
        Distance = -Vector3.Dot(Normal, inPoint);
    }

    /// <summary>
    /// Intersects <paramref name="ray"/> with the plane. Returns false when the ray runs parallel
    /// (enter = 0) or points away (enter is then the negative distance behind the origin).
    /// </summary>
    public readonly bool Raycast(Ray ray, out float enter)
    {
        float vdot = Vector3.Dot(ray.Direction, Normal);
        float ndot = -Vector3.Dot(ray.Origin, Normal) - Distance;
        if (MathF.Abs(vdot) < Mathf.Epsilon)
        {
            enter = 0f;
            return false;
        }
        enter = ndot / vdot;
        return enter > 0f;
    }
}
