using System.Numerics;
using Raylib_cs;

namespace AnimalFriends.Desktop.Rendering;

/// <summary>
/// Cuts textured quads to rectangles of the window before they are queued. Drawing a frame's changed parts through
/// one scissor rectangle each would end the batch at every part; cut geometry lets every part of a frame go out in
/// the same few batches. Texture coordinates are carried along each cut edge, so every pixel samples the picture
/// where the whole quad would have.
/// </summary>
public static class QuadClipper
{
    /// <summary>A corner of a polygon to draw: window position and texture coordinate.</summary>
    public readonly record struct Vertex(Vector2 Position, Vector2 Uv);

    /// <summary>Most corners a quad can have once cut by a rectangle's four sides.</summary>
    public const int MaxVertices = 8;

    /// <summary>
    /// Cuts the convex polygon <paramref name="polygon"/> (its first <paramref name="count"/> vertices) to
    /// [x0, x1) x [y0, y1); returns how many vertices are left in it (fewer than 3: nothing to draw).
    /// </summary>
    public static int Clip(Span<Vertex> polygon, int count, float x0, float y0, float x1, float y1)
    {
        Span<Vertex> scratch = stackalloc Vertex[MaxVertices];
        count = ClipSide(polygon, count, scratch, vertical: false, x0, 1f);
        count = ClipSide(scratch, count, polygon, vertical: false, x1, -1f);
        count = ClipSide(polygon, count, scratch, vertical: true, y0, 1f);
        count = ClipSide(scratch, count, polygon, vertical: true, y1, -1f);
        return count;
    }

    /// <summary>Keeps the part of the polygon on the <paramref name="side"/> (+1: above, -1: below) of the line x or y = edge.</summary>
    private static int ClipSide(ReadOnlySpan<Vertex> from, int count, Span<Vertex> to, bool vertical, float edge, float side)
    {
        float Inside(Vector2 p) => side * ((vertical ? p.Y : p.X) - edge);
        int kept = 0;
        for (int i = 0; i < count; i++)
        {
            var a = from[i];
            var b = from[(i + 1) % count];
            float da = Inside(a.Position), db = Inside(b.Position);
            // The bound only matters for a twisted quad, which no transform makes; it must not overrun the buffer.
            if (da >= 0f && kept < MaxVertices)
            {
                to[kept++] = a;
            }
            if ((da >= 0f) != (db >= 0f) && kept < MaxVertices)
            {
                float t = da / (da - db);
                to[kept++] = new Vertex(Vector2.Lerp(a.Position, b.Position, t), Vector2.Lerp(a.Uv, b.Uv, t));
            }
        }
        return kept;
    }

    /// <summary>
    /// Queues the quad (window corners with their texture coordinates, in drawing order) cut to the rectangle. The
    /// pieces go out as quads, as everything else the renderer queues (a switch of drawing mode starts a new batch
    /// entry on the default texture): a fan of triangles, two to a quad, a last odd one as a quad with a repeated corner.
    /// </summary>
    public static void Queue(uint textureId, ReadOnlySpan<Vertex> quad, float x0, float y0, float x1, float y1, Color tint)
    {
        Span<Vertex> polygon = stackalloc Vertex[MaxVertices];
        quad.CopyTo(polygon);
        Queue(textureId, polygon[..Clip(polygon, quad.Length, x0, y0, x1, y1)], tint);
    }

    /// <summary>Queues the convex polygon (window corners with their texture coordinates, in drawing order) whole.</summary>
    public static void Queue(uint textureId, ReadOnlySpan<Vertex> polygon, Color tint)
    {
        int count = polygon.Length;
        if (count < 3)
        {
            return;
        }
        int quads = (count - 1) / 2;
        Rlgl.CheckRenderBatchLimit(4 * quads);
        Rlgl.SetTexture(textureId);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        for (int k = 1; k + 1 < count; k += 2)
        {
            Emit(polygon[0]);
            Emit(polygon[k]);
            Emit(polygon[k + 1]);
            Emit(polygon[Math.Min(k + 2, count - 1)]);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Emit(in Vertex vertex)
    {
        Rlgl.TexCoord2f(vertex.Uv.X, vertex.Uv.Y);
        Rlgl.Vertex2f(vertex.Position.X, vertex.Position.Y);
    }
}
