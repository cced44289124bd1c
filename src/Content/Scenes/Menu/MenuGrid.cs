using System.Numerics;

namespace AnimalFriends.Content.Scenes.Menu;

/// <summary>
/// Where the menu's game panels go: rows of equal panels centred on the screen below the gear, as large as they fit.
/// Up to six games get full-size panels, three to a row; more games get more panels to a row, or more rows, each
/// smaller, down to <see cref="SmallestScale"/>.
/// </summary>
public readonly record struct MenuGrid(int Count, int PerRow, float Scale)
{
    /// <summary>A full-size panel: the icon with its title plate under it.</summary>
    public static readonly Vector2 PanelSize = new(560f, 430f);

    /// <summary>A full-size panel's icon, and its centre from the panel's.</summary>
    public static readonly Vector2 IconSize = new(320f, 320f);
    public static readonly Vector2 IconOffset = new(0f, 45f);

    /// <summary>Below half size the pictures are too small for a small child's finger.</summary>
    public const float SmallestScale = 0.5f;

    private const float ColumnStep = 580f;
    private const float RowStep = 435f;
    private const float CentreY = -47.5f;
    // As wide as three full-size panels; the icons of the top row stay below the gear (whose bottom is here).
    private const float AreaWidth = 3 * ColumnStep;
    private const float IconsTop = 375f;

    /// <summary>The most games the menu can show with panels of at least <see cref="SmallestScale"/>.</summary>
    public static int MaxGames { get; } = CountMax();

    public int Rows => (Count + PerRow - 1) / PerRow;

    /// <summary>The grid with the largest panels for <paramref name="count"/> games; of equal sizes, the one with fuller rows.</summary>
    public static MenuGrid For(int count)
    {
        var best = Largest(count);
        if (count < 0 || best.Scale < SmallestScale)
        {
            throw new ArgumentOutOfRangeException(nameof(count), count,
                $"The menu shows at most {MaxGames} games; {count} have a menu button (GameModule.Menu).");
        }
        return best;
    }

    private static MenuGrid Largest(int count)
    {
        var best = new MenuGrid(count, 1, 0f);
        for (int perRow = 1; perRow <= Math.Max(count, 1); perRow++)
        {
            int rows = Math.Max(1, (count + perRow - 1) / perRow);
            float wide = AreaWidth / (perRow * ColumnStep);
            // The top row's centre is (rows - 1) / 2 row steps above the centre line, its icons reach above that.
            float tall = (IconsTop - CentreY) / ((rows - 1) / 2f * RowStep + IconOffset.Y + IconSize.Y / 2f);
            float scale = Math.Min(1f, Math.Min(wide, tall));
            if (scale >= best.Scale)
            {
                best = new MenuGrid(count, perRow, scale);
            }
        }
        return best;
    }

    private static int CountMax()
    {
        int count = 1;
        while (Largest(count + 1).Scale >= SmallestScale)
        {
            count++;
        }
        return count;
    }

    /// <summary>The centre of the panel at <paramref name="index"/>, from the screen's centre.</summary>
    public Vector2 Position(int index)
    {
        int row = index / PerRow;
        int inRow = Math.Min(PerRow, Count - row * PerRow);
        float x = (index % PerRow - (inRow - 1) / 2f) * (ColumnStep * Scale);
        float y = CentreY + ((Rows - 1) / 2f - row) * (RowStep * Scale);
        return new Vector2(x, y);
    }
}
