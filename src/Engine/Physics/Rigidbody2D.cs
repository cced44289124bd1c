using System.Numerics;

namespace AnimalFriends.Engine.Physics;

/// <summary>
/// A 2D body that moves its object's transform on every physics step (0.02 s): gravity times
/// <see cref="gravityScale"/> and the accumulated forces change <see cref="velocity"/>,
/// <see cref="drag"/> damps it, then the position advances by it. A kinematic body ignores gravity
/// and forces and only moves by its velocity or <see cref="MovePosition"/>. Bodies pass through
/// each other; they meet trigger areas.
/// </summary>
public sealed class Rigidbody2D : Component
{
    /// <summary>Velocity in world units per second.</summary>
    public Vector2 velocity;

    public float gravityScale = 1f;

    /// <summary>Mass in kilograms (values below 0.0001 count as 0.0001).</summary>
    public float mass = 1f;

    /// <summary>Linear damping per second.</summary>
    public float drag;

    public bool isKinematic;

    private Vector2 force;
    private Vector2? moveTarget;

    internal bool Registered { get; set; }

    internal float EffectiveMass => MathF.Max(mass, 0.0001f);

    /// <summary>The body's position in x and y; setting it moves the object at once.</summary>
    public Vector2 Position
    {
        get
        {
            var p = Transform.Position;
            return new Vector2(p.X, p.Y);
        }
        set
        {
            var p = Transform.Position;
            Transform.Position = new Vector3(value, p.Z);
        }
    }

    /// <summary>Adds a force for the next step, or (as <see cref="ForceMode2D.Impulse"/>) changes the velocity at once.</summary>
    public void AddForce(Vector2 force, ForceMode2D mode = ForceMode2D.Force)
    {
        if (isKinematic)
        {
            return;
        }
        if (mode == ForceMode2D.Impulse)
        {
            velocity += force / EffectiveMass;
        }
        else
        {
            this.force += force;
        }
    }

    /// <summary>Moves the body to <paramref name="position"/> on the next physics step.</summary>
    public void MovePosition(Vector2 position) => moveTarget = position;

    internal void Integrate(Vector2 gravity, float deltaTime)
    {
        Vector2 accumulated = force;
        force = Vector2.Zero;
        if (moveTarget is { } target)
        {
            moveTarget = null;
            Position = target;
            return;
        }
        if (!isKinematic)
        {
            velocity += (gravity * gravityScale + accumulated / EffectiveMass) * deltaTime;
            if (drag > 0f)
            {
                velocity *= 1f / (1f + drag * deltaTime);
            }
        }
        if (velocity != Vector2.Zero)
        {
            var p = Transform.Position;
            Transform.Position = new Vector3(p.X + velocity.X * deltaTime, p.Y + velocity.Y * deltaTime, p.Z);
        }
    }

    protected internal override void OnEnable() => World.Physics.Register(this);

    protected internal override void OnDisable()
    {
        force = Vector2.Zero;
        World.Physics.Unregister(this);
    }
}
