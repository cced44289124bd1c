/*
 * Animates one sprite in a repeating life: Update advances age, calls Respawn when the life runs
 * out, and derives turn, size and opacity from age, while position is carried on from frame to
 * frame.
 */
using System.Numerics;
using AnimalFriends.Engine;
using AnimalFriends.Engine.Rendering;

namespace AnimalFriends.Desktop.Bench;

/// <summary>One effect of the benchmark's burst: pops in, flies, spins and fades, then starts again elsewhere.</summary>
public sealed class BurstEffect : Component
{
    public float lifetime = 1.6f;

    private SpriteRenderer? sprite;
    private Vector2 velocity;
    private float spin;
    private float age;

    protected override void Awake()
    {
        sprite = GameObject.GetComponent<SpriteRenderer>();
        Respawn();
        // Respawn sets age to zero, so the random age must come after it; it starts effects at
        // different points of their lives.
        age = World.VisualRandom.Range(0f, lifetime);
    }

    protected override void Update()
    {
        age += Time.DeltaTime;
        if (age >= lifetime)
        {
            Respawn();
        }
        float t = age / lifetime;
        var position = Transform.LocalPosition + new Vector3(velocity * Time.DeltaTime, 0f);
        Transform.LocalPosition = position;
        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, spin * age);
        float scale = t < 0.15f ? t / 0.15f : 1f;
        Transform.LocalScale = new Vector3(scale, scale, 1f);
        if (sprite is not null)
        {
            // Opaque for the first 60% of the life, then linear towards zero: at t = 0.8 alpha is
            // 1 - 0.2 / 0.4 = 0.5.
            sprite.color = sprite.color.WithAlpha(t < 0.6f ? 1f : 1f - (t - 0.6f) / 0.4f);
        }
    }

    private void Respawn()
    {
        var random = World.VisualRandom;
        age = 0f;
        Transform.LocalPosition = new Vector3(random.Range(-8f, 8f), random.Range(-4.5f, 4.5f), 0f);
        velocity = random.InsideUnitCircle() * 2f + new Vector2(0f, 1f);
        spin = random.Range(-2f, 2f);
    }
}
