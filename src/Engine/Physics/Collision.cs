namespace AnimalFriends.Engine.Physics;

/// <summary>The other side of a 3D touch.</summary>
public sealed class Collision
{
    internal Collision(Collider collider) => Collider = collider;

    /// <summary>The collider touched.</summary>
    public Collider Collider { get; }

    public GameObject GameObject => Collider.GameObject;

    public Transform Transform => Collider.Transform;

    /// <summary>The body of the collider touched, if it has one.</summary>
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;
}
