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

    /// <summary>
    /// Shows the body between its last two physics steps in the frames between them, so that it moves smoothly
    /// at any frame rate; during physics steps (and for trigger contacts) it stands where the physics put it.
    /// Moving its transform from outside the physics counts as a jump: the next frames show it from there on.
    /// </summary>
    public bool interpolate;

    private Vector2 force;
    private Vector2? moveTarget;

    internal bool Registered { get; set; }

    // Where the physics left the body at the end of the last two steps, and where it was last shown.
    private Vector3 previousPose;
    private Vector3 currentPose;
    private Vector3 shownPose;
    private Vector3 integratedPose;
    private bool posed;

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

    /// <summary>Before the frame's physics steps: back to the pose the physics left, unless someone has moved the body since it was shown.</summary>
    internal void RestorePhysicsPose()
    {
        var now = Transform.Position;
        // A tolerance, as a parent's placement may round what was set.
        if (!posed || (now - shownPose).LengthSquared() > 1e-8f)
        {
            previousPose = currentPose = now;
            posed = true;
            return;
        }
        Transform.Position = currentPose;
    }

    internal void BeginStep() => previousPose = Transform.Position;

    internal void AfterIntegrate() => integratedPose = Transform.Position;

    /// <summary>After a whole physics step: what the step's notices and routines did to the transform is a jump, not a motion.</summary>
    internal void EndStep()
    {
        currentPose = Transform.Position;
        if (!posed || currentPose != integratedPose)
        {
            previousPose = currentPose;
            posed = true;
        }
    }

    /// <summary>After the frame's physics steps: shown <paramref name="alpha"/> of the way from the last step's start to its end.</summary>
    internal void ShowInterpolated(float alpha)
    {
        if (!posed)
        {
            // Woken since the steps: it has no motion to show yet.
            previousPose = currentPose = Transform.Position;
            posed = true;
        }
        shownPose = Vector3.Lerp(previousPose, currentPose, alpha);
        Transform.Position = shownPose;
    }

    protected internal override void OnEnable()
    {
        posed = false;
        World.Physics.Register(this);
    }

    protected internal override void OnDisable()
    {
        force = Vector2.Zero;
        World.Physics.Unregister(this);
    }
}
