namespace AnimalFriends.Desktop.Rendering;

/// <summary>
/// Commands of a frame drawn in parts that go out in one draw call: the same picture and blending, in drawing order,
/// with the window area of each (for telling whether a later command may still move back past them to join an
/// earlier batch).
/// </summary>
internal sealed class PartBatch
{
    /// <summary>Stands for the landscape composite, which no command may be moved across.</summary>
    public const uint Landscape = uint.MaxValue;

    private readonly List<(float X0, float Y0, float X1, float Y1)> areas = new();

    public uint Texture { get; private set; }

    public bool Blend { get; private set; }

    public bool Mergeable { get; private set; }

    /// <summary>The commands (first index and count: a label is several runs).</summary>
    public List<(int First, int Count)> Items { get; } = new();

    public void Start(uint texture, bool blend, bool mergeable, int first, int count, float left, float top, float right, float bottom)
    {
        Texture = texture;
        Blend = blend;
        Mergeable = mergeable;
        Items.Clear();
        areas.Clear();
        Add(first, count, left, top, right, bottom);
    }

    public void Add(int first, int count, float left, float top, float right, float bottom)
    {
        Items.Add((first, count));
        areas.Add((left, top, right, bottom));
    }

    public bool Overlaps(float left, float top, float right, float bottom)
    {
        foreach (var (x0, y0, x1, y1) in areas)
        {
            if (right > x0 && left < x1 && bottom > y0 && top < y1)
            {
                return true;
            }
        }
        return false;
    }
}
