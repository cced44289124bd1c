namespace AnimalFriends.Desktop.Rendering;

/// <summary>
/// The damaged part of a window, kept as square tiles so that a hundred small overlapping areas become a few
/// rectangles to draw: runs of damaged tiles along each row, stacked where consecutive rows have the same run.
/// </summary>
public sealed class DamageGrid
{
    public const int TileSize = 32;

    private bool[] tiles = Array.Empty<bool>();
    private Dictionary<(int From, int To), int> above = new(), current = new();
    private int columns, rows;
    private int left, top, right, bottom;

    /// <summary>A rectangle of window pixels (origin top-left).</summary>
    public readonly record struct Area(int X, int Y, int Width, int Height)
    {
        public int Right => X + Width;
        public int Bottom => Y + Height;

        public bool Overlaps(float x0, float y0, float x1, float y1) => x1 > X && x0 < Right && y1 > Y && y0 < Bottom;
    }

    /// <summary>Tiles damaged so far.</summary>
    public int DamagedTiles { get; private set; }

    /// <summary>The share of the drawable area's tiles that are damaged, 0 to 1.</summary>
    public float DamagedShare => columns * rows == 0 ? 0f : (float)DamagedTiles / (columns * rows);

    /// <summary>Starts an undamaged grid over the drawable area [x0, x1) x [y0, y1) of the window.</summary>
    public void Reset(int x0, int y0, int x1, int y1)
    {
        left = x0;
        top = y0;
        right = Math.Max(x0, x1);
        bottom = Math.Max(y0, y1);
        columns = (right - left + TileSize - 1) / TileSize;
        rows = (bottom - top + TileSize - 1) / TileSize;
        if (tiles.Length < columns * rows)
        {
            tiles = new bool[columns * rows];
        }
        else
        {
            Array.Clear(tiles, 0, columns * rows);
        }
        DamagedTiles = 0;
    }

    /// <summary>Damages every tile that [x0, x1) x [y0, y1) (window pixels) touches.</summary>
    public void Add(float x0, float y0, float x1, float y1)
    {
        if (!(x1 > x0) || !(y1 > y0) || columns == 0 || rows == 0 || x1 <= left || y1 <= top || x0 >= right || y0 >= bottom)
        {
            return;
        }
        int c0 = Column(x0), c1 = Column(x1 - 1e-3f), r0 = Row(y0), r1 = Row(y1 - 1e-3f);
        for (int r = r0; r <= r1; r++)
        {
            for (int c = c0; c <= c1; c++)
            {
                ref bool tile = ref tiles[r * columns + c];
                if (!tile)
                {
                    tile = true;
                    DamagedTiles++;
                }
            }
        }
    }

    /// <summary>Writes the damage as rectangles that do not overlap, clipped to the drawable area.</summary>
    public void Rectangles(List<Area> output)
    {
        output.Clear();
        // Rectangles still growing downwards, by their column span.
        // A rectangle grows downwards while the row below has a run of exactly its columns: the runs of the row above,
        // with the rectangle each one belongs to.
        above.Clear();
        for (int r = 0; r < rows; r++)
        {
            current.Clear();
            for (int c = 0; c < columns; c++)
            {
                if (!tiles[r * columns + c])
                {
                    continue;
                }
                int from = c;
                while (c < columns && tiles[r * columns + c])
                {
                    c++;
                }
                var span = (from, c);
                if (above.TryGetValue(span, out int index))
                {
                    var grown = output[index];
                    output[index] = grown with { Height = Math.Min(bottom, top + (r + 1) * TileSize) - grown.Y };
                }
                else
                {
                    int x = left + from * TileSize, y = top + r * TileSize;
                    output.Add(new Area(x, y, Math.Min(right, left + c * TileSize) - x, Math.Min(bottom, y + TileSize) - y));
                    index = output.Count - 1;
                }
                current[span] = index;
            }
            (above, current) = (current, above);
        }
    }

    private int Column(float x) => Math.Clamp((int)MathF.Floor((x - left) / TileSize), 0, Math.Max(0, columns - 1));

    private int Row(float y) => Math.Clamp((int)MathF.Floor((y - top) / TileSize), 0, Math.Max(0, rows - 1));
}
