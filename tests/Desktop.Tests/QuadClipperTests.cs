using System.Numerics;
using AnimalFriends.Desktop.Rendering;
using V = AnimalFriends.Desktop.Rendering.QuadClipper.Vertex;

namespace AnimalFriends.Desktop.Tests;

public class QuadClipperTests
{
    // A 100x100 quad at (0, 0) showing all of a picture, u along x and v along y.
    private static V[] Square() => [new(new(0, 0), new(0, 0)), new(new(0, 100), new(0, 1)), new(new(100, 100), new(1, 1)), new(new(100, 0), new(1, 0))];

    // The same square turned 45 degrees round its centre.
    private static V[] Diamond() => [new(new(50, -20.71f), new(0, 0)), new(new(-20.71f, 50), new(0, 1)), new(new(50, 120.71f), new(1, 1)), new(new(120.71f, 50), new(1, 0))];

    private static float Area(ReadOnlySpan<V> polygon)
    {
        float twice = 0f;
        for (int i = 0; i < polygon.Length; i++)
        {
            var a = polygon[i].Position;
            var b = polygon[(i + 1) % polygon.Length].Position;
            twice += a.X * b.Y - b.X * a.Y;
        }
        return MathF.Abs(twice) / 2f;
    }

    [Theory]
    [InlineData(false, -10f, -10f, 200f, 200f, 10000f)] // wholly inside: untouched
    [InlineData(false, 25f, 50f, 75f, 200f, 2500f)]
    [InlineData(true, 0f, 0f, 100f, 100f, 8284f)]       // the diamond's four tips cut off: an octagon
    [InlineData(true, 50f, 50f, 200f, 200f, 2500f)]     // a quarter of it
    [InlineData(false, 200f, 0f, 300f, 100f, 0f)]       // outside
    public void Cut_quads_keep_the_part_inside_and_sample_the_picture_where_the_whole_quad_would(bool turned,
        float x0, float y0, float x1, float y1, float area)
    {
        var quad = turned ? Diamond() : Square();
        Span<V> polygon = new V[QuadClipper.MaxVertices];
        quad.CopyTo(polygon);

        int count = QuadClipper.Clip(polygon, 4, x0, y0, x1, y1);

        if (area == 0f)
        {
            Assert.True(count < 3);
            return;
        }
        var kept = polygon[..count];
        Assert.Equal(area, Area(kept), area * 0.002f);
        foreach (var vertex in kept)
        {
            Assert.InRange(vertex.Position.X, x0 - 1e-3f, x1 + 1e-3f);
            Assert.InRange(vertex.Position.Y, y0 - 1e-3f, y1 + 1e-3f);
            // Texture coordinates are the whole quad's at that point.
            var expected = turned ? Turned(vertex.Position) : vertex.Position / 100f;
            Assert.Equal(expected.X, vertex.Uv.X, 3);
            Assert.Equal(expected.Y, vertex.Uv.Y, 3);
        }
    }

    [Fact]
    public void Twisted_quads_are_cut_without_overrunning()
    {
        // No transform makes one, but a bad command must not bring the frame down.
        var random = new Random(7);
        Span<V> polygon = new V[QuadClipper.MaxVertices];
        for (int n = 0; n < 2000; n++)
        {
            for (int i = 0; i < 4; i++)
            {
                polygon[i] = new V(new(random.NextSingle() * 300f - 100f, random.NextSingle() * 300f - 100f), Vector2.Zero);
            }

            int count = QuadClipper.Clip(polygon, 4, 0f, 0f, 100f, 100f);

            Assert.InRange(count, 0, QuadClipper.MaxVertices);
        }
    }

    // Where a point of the diamond lies in its picture.
    private static Vector2 Turned(Vector2 p)
    {
        var fromTip = p - new Vector2(50, -20.71f);
        var alongU = new Vector2(70.71f, 70.71f);
        var alongV = new Vector2(-70.71f, 70.71f);
        return new Vector2(Vector2.Dot(fromTip, alongU) / alongU.LengthSquared(), Vector2.Dot(fromTip, alongV) / alongV.LengthSquared());
    }
}
