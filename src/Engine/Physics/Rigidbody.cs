using System.Numerics;

namespace AnimalFriends.Engine.Physics;

/// <summary>
/// A 3D body moved on every physics step by gravity (when <see cref="useGravity"/>), forces and its
/// <see cref="velocity"/>. A kinematic body moves only by its velocity or by its transform.
/// </summary>
public sealed class Rigidbody : Component
{
    public Vector3 velocity;

    public bool useGravity = true;

    public float mass = 1f;

    public float drag;

    public bool isKinematic;

    private Vector3 force;

    internal bool Registered { get; set; }

    private float EffectiveMass => MathF.Max(mass, 0.0001f);

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (isKinematic)
        {
            return;
        }
        if (mode == ForceMode.Impulse)
        {
            velocity += force / EffectiveMass;
        }
        else
        {
            this.force += force;
        }
    }

    internal void Integrate(Vector3 gravity, float deltaTime)
    {
        Vector3 accumulated = force;
        force = Vector3.Zero;
        if (!isKinematic)
        {
            velocity += ((useGravity ? gravity : Vector3.Zero) + accumulated / EffectiveMass) * deltaTime;
            if (drag > 0f)
            {
                velocity *= 1f / (1f + drag * deltaTime);
            }
        }
        if (velocity != Vector3.Zero)
        {
            Transform.Position += velocity * deltaTime;
        }
    }

    protected internal override void OnEnable() => World.Physics.Space3D.Register(this);

    protected internal override void OnDisable()
    {
        force = Vector3.Zero;
        World.Physics.Space3D.Unregister(this);
    }
}
