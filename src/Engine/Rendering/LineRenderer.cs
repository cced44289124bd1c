using System.Numerics;
using AnimalFriends.Engine.Mathematics;

namespace AnimalFriends.Engine.Rendering;

/// <summary>
/// Draws a polyline of constant <see cref="width"/> (world units) through <see cref="positions"/>,
/// given in world space or, without <see cref="useWorldSpace"/>, in the object's local space.
/// Sorted with the sprites by <see cref="sortingOrder"/>.
/// </summary>
public sealed class LineRenderer : Component
{
    public List<Vector3> positions = new();

    public float width = 0.1f;

    public Color color = Color.White;

    public int sortingOrder;

    public bool useWorldSpace = true;

    public int PositionCount
    {
        get => positions.Count;
        set
        {
            if (value < 0)
            {
                throw new ArgumentOutOfRangeException(nameof(value));
            }
            while (positions.Count > value)
            {
                positions.RemoveAt(positions.Count - 1);
            }
            while (positions.Count < value)
            {
                positions.Add(Vector3.Zero);
            }
        }
    }

    public void SetPosition(int index, Vector3 position) => positions[index] = position;

    public Vector3 GetPosition(int index) => positions[index];

    /// <summary>Replaces all points.</summary>
    public void SetPositions(ReadOnlySpan<Vector3> points)
    {
        positions.Clear();
        foreach (var point in points)
        {
            positions.Add(point);
        }
    }

    public void SetPositions(Vector3[] points) => SetPositions(points.AsSpan());

    /// <summary>A point in world space.</summary>
    internal Vector3 WorldPoint(int index) =>
        useWorldSpace ? positions[index] : Vector3.Transform(positions[index], Transform.LocalToWorld);
}
