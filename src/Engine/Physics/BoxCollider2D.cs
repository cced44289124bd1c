using System.Numerics;
using AnimalFriends.Engine.Mathematics;

namespace AnimalFriends.Engine.Physics;

/// <summary>A rectangle of <see cref="size"/> around <see cref="Collider2D.offset"/>, scaled and turned with its transform.</summary>
public sealed class BoxCollider2D : Collider2D
{
    /// <summary>Width and height in the object's local units.</summary>
    public Vector2 size = Vector2.One;

    /// <summary>The world shape: centre and the two half-edge vectors (a parallelogram under skewing parents).</summary>
    internal void GetWorldShape(out Vector2 center, out Vector2 halfX, out Vector2 halfY)
    {
        var matrix = Transform.LocalToWorld;
        var c = Vector3.Transform(new Vector3(offset, 0f), matrix);
        var ex = Vector3.TransformNormal(new Vector3(size.X / 2f, 0f, 0f), matrix);
        var ey = Vector3.TransformNormal(new Vector3(0f, size.Y / 2f, 0f), matrix);
        center = new Vector2(c.X, c.Y);
        halfX = new Vector2(ex.X, ex.Y);
        halfY = new Vector2(ey.X, ey.Y);
    }

    public override Rect Bounds
    {
        get
        {
            GetWorldShape(out var c, out var ex, out var ey);
            float w = MathF.Abs(ex.X) + MathF.Abs(ey.X);
            float h = MathF.Abs(ex.Y) + MathF.Abs(ey.Y);
            return new Rect(c.X - w, c.Y - h, 2f * w, 2f * h);
        }
    }

    public override bool OverlapPoint(Vector2 worldPoint)
    {
        GetWorldShape(out var c, out var ex, out var ey);
        if (!ToShapeSpace(worldPoint - c, ex, ey, out var local))
        {
            return false;
        }
        const float slack = 1e-5f;
        return MathF.Abs(local.X) <= 1f + slack && MathF.Abs(local.Y) <= 1f + slack;
    }

    /// <summary>Expresses a vector as a·ex + b·ey; false for a degenerate (zero-area) box.</summary>
    internal static bool ToShapeSpace(Vector2 v, Vector2 ex, Vector2 ey, out Vector2 ab)
    {
        float det = ex.X * ey.Y - ex.Y * ey.X;
        if (MathF.Abs(det) < 1e-12f)
        {
            ab = default;
            return false;
        }
        ab = new Vector2((v.X * ey.Y - v.Y * ey.X) / det, (ex.X * v.Y - ex.Y * v.X) / det);
        return true;
    }

    internal override bool IntersectRay(Vector2 origin, Vector2 direction, out float distance)
    {
        distance = 0f;
        GetWorldShape(out var c, out var ex, out var ey);
        if (!ToShapeSpace(origin - c, ex, ey, out var o) || !ToShapeSpace(direction, ex, ey, out var d))
        {
            return false;
        }
        // Slab test in the box's own space, where it is the square [-1, 1]²; the ray parameter is
        // unchanged by the linear map, so it stays a world distance.
        float tMin = 0f;
        float tMax = float.PositiveInfinity;
        if (!Slab(o.X, d.X, ref tMin, ref tMax) || !Slab(o.Y, d.Y, ref tMin, ref tMax))
        {
            return false;
        }
        distance = tMin;
        return true;
    }

    private static bool Slab(float origin, float direction, ref float tMin, ref float tMax)
    {
        if (MathF.Abs(direction) < 1e-12f)
        {
            return origin is >= -1f and <= 1f;
        }
        float t1 = (-1f - origin) / direction;
        float t2 = (1f - origin) / direction;
        if (t1 > t2)
        {
            (t1, t2) = (t2, t1);
        }
        tMin = MathF.Max(tMin, t1);
        tMax = MathF.Min(tMax, t2);
        return tMin <= tMax;
    }

    internal override bool Overlaps(Collider2D other)
    {
        switch (other)
        {
            case BoxCollider2D box:
                GetWorldShape(out var c1, out var x1, out var y1);
                box.GetWorldShape(out var c2, out var x2, out var y2);
                return ShapeOverlap.BoxBox(c1, x1, y1, c2, x2, y2);
            case CircleCollider2D circle:
                circle.GetWorldShape(out var cc, out float r);
                GetWorldShape(out var bc, out var bx, out var by);
                return ShapeOverlap.BoxCircle(bc, bx, by, cc, r);
            default:
                return false;
        }
    }
}
