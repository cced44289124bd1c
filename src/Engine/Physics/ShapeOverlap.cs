using System.Numerics;

namespace AnimalFriends.Engine.Physics;

/// <summary>Overlap tests between world shapes (boxes as centre plus two half-edge vectors).</summary>
internal static class ShapeOverlap
{
    internal static bool BoxBox(Vector2 c1, Vector2 x1, Vector2 y1, Vector2 c2, Vector2 x2, Vector2 y2)
    {
        // Separating axes: the edge normals of both boxes.
        return !Separated(Perp(x1), c1, x1, y1, c2, x2, y2) && !Separated(Perp(y1), c1, x1, y1, c2, x2, y2) &&
               !Separated(Perp(x2), c1, x1, y1, c2, x2, y2) && !Separated(Perp(y2), c1, x1, y1, c2, x2, y2);
    }

    private static Vector2 Perp(Vector2 v) => new(-v.Y, v.X);

    private static bool Separated(Vector2 axis, Vector2 c1, Vector2 x1, Vector2 y1, Vector2 c2, Vector2 x2, Vector2 y2)
    {
        if (axis.LengthSquared() < 1e-20f)
        {
            return false;
        }
        float r1 = MathF.Abs(Vector2.Dot(x1, axis)) + MathF.Abs(Vector2.Dot(y1, axis));
        float r2 = MathF.Abs(Vector2.Dot(x2, axis)) + MathF.Abs(Vector2.Dot(y2, axis));
        return MathF.Abs(Vector2.Dot(c2 - c1, axis)) > r1 + r2;
    }

    internal static bool BoxCircle(Vector2 center, Vector2 halfX, Vector2 halfY, Vector2 circleCenter, float radius)
    {
        // Closest point of the box to the circle centre, searched in the box's own [-1, 1]² space.
        if (!BoxCollider2D.ToShapeSpace(circleCenter - center, halfX, halfY, out var ab))
        {
            return false;
        }
        float a = Math.Clamp(ab.X, -1f, 1f);
        float b = Math.Clamp(ab.Y, -1f, 1f);
        Vector2 closest = center + a * halfX + b * halfY;
        return Vector2.DistanceSquared(closest, circleCenter) <= radius * radius;
    }
}
