using System.Numerics;

namespace AnimalFriends.Engine.Physics;

/// <summary>
/// A 3D shape, axis-aligned in the world (rotation is ignored), scaled by its transform. Only
/// contacts are computed in 3D: a trigger reports bodies entering and leaving it
/// (<see cref="ITriggerHandler"/>), solid colliders report touching (<see cref="ICollisionHandler"/>);
/// nothing pushes anything apart. Takes part while enabled and live.
/// </summary>
public abstract class Collider : Component
{
    public bool isTrigger;

    /// <summary>Centre of the shape in the object's local space.</summary>
    public Vector3 center;

    internal int Id { get; set; }

    internal bool Registered { get; set; }

    /// <summary>The body that moves this collider: the first <see cref="Rigidbody"/> on the object or its parents.</summary>
    public Rigidbody? AttachedRigidbody
    {
        get
        {
            for (var t = Transform; t is not null; t = t.Parent)
            {
                var components = t.GameObject.Components;
                for (int i = 0; i < components.Count; i++)
                {
                    if (components[i] is Rigidbody body && !body.IsDestroyed && body.Enabled)
                    {
                        return body;
                    }
                }
            }
            return null;
        }
    }

    /// <summary>World centre of the shape.</summary>
    public Vector3 WorldCenter => Vector3.Transform(center, Transform.LocalToWorld);

    /// <summary>World half extents of the box around the shape.</summary>
    public abstract Vector3 WorldHalfExtents { get; }

    internal bool Overlaps(Collider other)
    {
        if (this is SphereCollider a && other is SphereCollider b)
        {
            float r = a.WorldRadius + b.WorldRadius;
            return Vector3.DistanceSquared(a.WorldCenter, b.WorldCenter) <= r * r;
        }
        if (this is SphereCollider sphere)
        {
            return SphereTouchesBox(sphere, other);
        }
        if (other is SphereCollider otherSphere)
        {
            return SphereTouchesBox(otherSphere, this);
        }
        Vector3 d = Vector3.Abs(WorldCenter - other.WorldCenter);
        Vector3 reach = WorldHalfExtents + other.WorldHalfExtents;
        return d.X <= reach.X && d.Y <= reach.Y && d.Z <= reach.Z;
    }

    private static bool SphereTouchesBox(SphereCollider sphere, Collider box)
    {
        Vector3 c = box.WorldCenter;
        Vector3 h = box.WorldHalfExtents;
        Vector3 s = sphere.WorldCenter;
        Vector3 closest = Vector3.Clamp(s, c - h, c + h);
        float r = sphere.WorldRadius;
        return Vector3.DistanceSquared(closest, s) <= r * r;
    }

    protected internal sealed override void OnEnable() => World.Physics.Space3D.Register(this);

    protected internal sealed override void OnDisable() => World.Physics.Space3D.Unregister(this);
}
