using System.Numerics;

namespace AnimalFriends.Engine.Physics;

/// <summary>The result of a 2D ray cast. <see cref="Hit"/> is false (and the rest default) on a miss.</summary>
public readonly record struct RaycastHit2D(Collider2D? Collider, Vector2 Point, float Distance)
{
    public bool Hit => Collider is not null;

    /// <summary>The object that owns the hit collider.</summary>
    public GameObject? GameObject => Collider?.GameObject;

    /// <summary>The transform of the hit collider's object.</summary>
    public Transform? Transform => Collider?.GameObject.Transform;
}
