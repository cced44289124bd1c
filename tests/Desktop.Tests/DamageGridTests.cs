/*
 * Checks DamageGrid against a brute-force model. Reset sets the drawable area, Add marks the tiles
 * touched by each damaged box, and Rectangles returns areas that together must cover those tiles.
 * The test works out the expected tiles pixel by pixel, then compares them with the areas, the
 * tile count and the damaged share.
 */
using AnimalFriends.Desktop.Rendering;

namespace AnimalFriends.Desktop.Tests;

public class DamageGridTests
{
    private const int T = DamageGrid.TileSize;

    // The drawable area is [10, 10 + 20 tiles + 5) x [0, 0 + 10 tiles + 7): the last column and row are cut short.
    private const int Left = 10, Top = 0, Right = Left + 20 * T + 5, Bottom = Top + 10 * T + 7;

    [Theory]
    [InlineData(new float[] { })]
    [InlineData(new float[] { 12, 3, 20, 9 })]                                     // inside one tile
    [InlineData(new float[] { 40, 40, 200, 60, 100, 50, 130, 300 })]               // a cross: runs of differing width
    [InlineData(new float[] { -50, -50, 5000, 5000 })]                             // everything, and beyond the area
    [InlineData(new float[] { 600, 300, 700, 400, 20, 20, 30, 30, 300, 0, 340, 360 })] // reaching the short column and row
    public void The_rectangles_cover_exactly_the_damaged_tiles_once_each_inside_the_area(float[] corners)
    {
        var grid = new DamageGrid();
        grid.Reset(Left, Top, Right, Bottom);
        var expected = new HashSet<(int, int)>();
        for (int k = 0; k + 3 < corners.Length; k += 4)
        {
            grid.Add(corners[k], corners[k + 1], corners[k + 2], corners[k + 3]);
            // Clamping to the area before dividing keeps columns within 0 to 20 and rows within 0
            // to 10, so the box from -50 to 5000 marks all 231 tiles.
            for (int x = Math.Max(Left, (int)corners[k]); x < Math.Min(Right, corners[k + 2]); x++)
            {
                for (int y = Math.Max(Top, (int)corners[k + 1]); y < Math.Min(Bottom, corners[k + 3]); y++)
                {
                    expected.Add(((x - Left) / T, (y - Top) / T));
                }
            }
        }
        var areas = new List<DamageGrid.Area>();
        grid.Rectangles(areas);

        long pixels = 0;
        foreach (var area in areas)
        {
            Assert.True(area.X >= Left && area.Y >= Top && area.Right <= Right && area.Bottom <= Bottom, $"{area} leaves the area");
            pixels += (long)area.Width * area.Height;
        }
        long damagedPixels = 0;
        for (int c = 0; c <= 20; c++)
        {
            for (int r = 0; r <= 10; r++)
            {
                int x = Left + c * T, y = Top + r * T;
                // One pixel, the tile's top left, stands for the tile here; the pixel totals
                // compared afterwards catch an area that covers a tile only in part.
                int holders = areas.Count(a => a.X <= x && x < a.Right && a.Y <= y && y < a.Bottom);
                Assert.Equal(expected.Contains((c, r)) ? 1 : 0, holders);
                if (holders > 0)
                {
                    // The minimum trims the last column to 5 pixels and the last row to 7, so
                    // their shared corner tile adds 35.
                    damagedPixels += (long)(Math.Min(Right, x + T) - x) * (Math.Min(Bottom, y + T) - y);
                }
            }
        }
        // Nothing beyond the damaged tiles, nothing twice.
        Assert.Equal(damagedPixels, pixels);
        Assert.Equal(expected.Count, grid.DamagedTiles);
        // The short column and row count as full tiles in the share, hence 21 by 11.
        Assert.Equal((float)expected.Count / (21 * 11), grid.DamagedShare, 4);
    }
}
