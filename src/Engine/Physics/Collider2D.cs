using System.Numerics;
using AnimalFriends.Engine.Mathematics;

namespace AnimalFriends.Engine.Physics;

/// <summary>
/// A 2D shape on its object's layer, placed by the object's transform (position, z rotation and
/// scale). Takes part in ray casts, pointer hits and trigger contacts while enabled and live.
/// A trigger collider reports overlaps to <see cref="ITriggerHandler2D"/> components.
/// </summary>
public abstract class Collider2D : Component
{
    /// <summary>A trigger area reports enter/exit instead of being solid.</summary>
    public bool isTrigger;

    /// <summary>Centre of the shape in the object's local space.</summary>
    public Vector2 offset;

    internal int Id { get; set; }

    internal bool Registered { get; set; }

    /// <summary>The body that moves this collider: the first <see cref="Rigidbody2D"/> on the object or its parents.</summary>
    public Rigidbody2D? AttachedRigidbody
    {
        get
        {
            for (var t = Transform; t is not null; t = t.Parent)
            {
                var components = t.GameObject.Components;
                for (int i = 0; i < components.Count; i++)
                {
                    if (components[i] is Rigidbody2D body && !body.IsDestroyed && body.Enabled)
                    {
                        return body;
                    }
                }
            }
            return null;
        }
    }

    /// <summary>The world-space axis-aligned box around the shape.</summary>
    public abstract Rect Bounds { get; }

    /// <summary>True when the world point lies inside the shape (edges included).</summary>
    public abstract bool OverlapPoint(Vector2 worldPoint);

    /// <summary>
    /// Distance along the unit direction from <paramref name="origin"/> to the shape, 0 when the
    /// origin is inside it; false on a miss.
    /// </summary>
    internal abstract bool IntersectRay(Vector2 origin, Vector2 direction, out float distance);

    /// <summary>True when this shape and <paramref name="other"/> overlap.</summary>
    internal abstract bool Overlaps(Collider2D other);

    protected internal sealed override void OnEnable() => World.Physics.Register(this);

    protected internal sealed override void OnDisable() => World.Physics.Unregister(this);
}
