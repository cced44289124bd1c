/*
 * Answers bounds, point, ray and overlap queries for a circle in world space. Each query first
 * calls GetWorldShape, which derives centre and radius from the transform, so this class keeps no
 * world state to refresh. Circle pairs are tested here, boxes through ShapeOverlap.BoxCircle.
 */
using System.Numerics;
using AnimalFriends.Engine.Mathematics;

namespace AnimalFriends.Engine.Physics;

/// <summary>A circle of <see cref="radius"/> around <see cref="Collider2D.offset"/>, scaled by the larger of the x and y scales.</summary>
public sealed class CircleCollider2D : Collider2D
{
    /// <summary>Radius in the object's local units.</summary>
    public float radius = 0.5f;

    internal void GetWorldShape(out Vector2 center, out float worldRadius)
    {
        var c = Vector3.Transform(new Vector3(offset, 0f), Transform.LocalToWorld);
        var scale = Transform.LossyScale;
        center = new Vector2(c.X, c.Y);
        // Abs keeps mirrored objects positive: scale (-2, 1) with radius 0.5 gives 1.
        worldRadius = radius * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Y));
    }

    public override Rect Bounds
    {
        get
        {
            GetWorldShape(out var c, out float r);
            return new Rect(c.X - r, c.Y - r, 2f * r, 2f * r);
        }
    }

    public override bool OverlapPoint(Vector2 worldPoint)
    {
        GetWorldShape(out var c, out float r);
        // The slack grows with the squared radius, so rounding does not reject edge points.
        return Vector2.DistanceSquared(worldPoint, c) <= r * r * (1f + 1e-5f);
    }

    internal override bool IntersectRay(Vector2 origin, Vector2 direction, out float distance)
    {
        GetWorldShape(out var c, out float r);
        distance = 0f;
        Vector2 m = origin - c;
        float cc = Vector2.Dot(m, m) - r * r;
        // Zero or less means the origin is inside or on the circle.
        if (cc <= 0f)
        {
            return true;
        }
        // From outside, a positive b means the ray leads away from the centre.
        float b = Vector2.Dot(m, direction);
        if (b > 0f)
        {
            return false;
        }
        // Solves t² + 2bt + cc = 0, which requires a unit direction. Starting 5 before the centre
        // with r = 3: b = -5, cc = 16, disc = 9, distance 2.
        float disc = b * b - cc;
        if (disc < 0f)
        {
            return false;
        }
        distance = MathF.Max(0f, -b - MathF.Sqrt(disc));
        return true;
    }

    internal override bool Overlaps(Collider2D other)
    {
        GetWorldShape(out var c, out float r);
        switch (other)
        {
            case CircleCollider2D circle:
                circle.GetWorldShape(out var c2, out float r2);
                return Vector2.DistanceSquared(c, c2) <= (r + r2) * (r + r2);
            case BoxCollider2D box:
                box.GetWorldShape(out var bc, out var bx, out var by);
                return ShapeOverlap.BoxCircle(bc, bx, by, c, r);
            default:
                return false;
        }
    }
}
