/*
 * Checks how TextLayout.Layout places runs of text in a box: alignment, vertical centring,
 * wrapping and mixed sizes. Each test builds commands with Run, passes them to Layout together
 * with the fixed-width Measure, and compares the placed pieces with arithmetic on Box. Y grows
 * upwards, so a lower line has a smaller Top and a piece ends at Top minus Size.
 */
using AnimalFriends.Desktop.Rendering;
using AnimalFriends.Engine.Mathematics;
using AnimalFriends.Engine.Rendering;
using AnimalFriends.Engine.UI;

namespace AnimalFriends.Desktop.Tests;

public class TextLayoutTests
{
    // A monospaced stand-in for the font: every character is half the letter size wide.
    private static float Measure(string text, float size) => text.Length * size * 0.5f;

    private static readonly Rect Box = new(100f, 200f, 600f, 300f);

    private static RenderCommand Run(string text, int index, int count, bool newLine = false, float size = 40f,
        TextAlignment alignment = TextAlignment.Center) => new()
    {
        Kind = RenderCommandKind.Text,
        Text = text,
        FontSize = size,
        Rect = Box,
        Alignment = alignment,
        RunIndex = index,
        RunCount = count,
        NewLine = newLine,
    };

    private static List<TextLayout.Placed> Layout(params RenderCommand[] runs)
    {
        var placed = new List<TextLayout.Placed>();
        TextLayout.Layout(runs, Measure, placed);
        return placed;
    }

    /// <summary>
    /// Trailing spaces are left out of the edge: "Çok " at size 40 ends 60 units after its X, not
    /// 80. A caller that wants the next run's start must add the space back.
    /// </summary>
    private static float Right(TextLayout.Placed p) => p.X + Measure(p.Text.TrimEnd(' '), p.Size);

    [Theory]
    [InlineData(TextAlignment.Left)]
    [InlineData(TextAlignment.Center)]
    [InlineData(TextAlignment.Right)]
    public void Each_line_is_aligned_on_its_own_and_runs_follow_each_other(TextAlignment alignment)
    {
        var placed = Layout(Run("Çok ", 0, 3, alignment: alignment), Run("güzel", 1, 3, alignment: alignment),
            Run("İyi", 2, 3, newLine: true, alignment: alignment));

        Assert.Equal(3, placed.Count);
        Assert.Equal(placed[0].Top, placed[1].Top);
        Assert.Equal(Right(placed[0]) + Measure(" ", 40f), placed[1].X, 3);
        Assert.True(placed[2].Top < placed[0].Top);
        foreach (var (first, last) in new[] { (placed[0], placed[1]), (placed[2], placed[2]) })
        {
            // Gaps are taken per line, from its first piece to its last. "Çok güzel" is 9 × 20 =
            // 180 wide, so centring leaves 210 on each side, while "İyi" leaves 270.
            float left = first.X - Box.X, right = Box.XMax - Right(last);
            switch (alignment)
            {
                case TextAlignment.Left: Assert.Equal(0f, left, 3); break;
                case TextAlignment.Right: Assert.Equal(0f, right, 3); break;
                default: Assert.Equal(left, right, 3); break;
            }
        }
    }

    [Fact]
    public void The_block_of_lines_is_centred_vertically()
    {
        var placed = Layout(Run("one", 0, 2), Run("two", 1, 2, newLine: true));
        float top = placed[0].Top;
        float bottom = placed[1].Top - placed[1].Size;
        Assert.Equal(Box.Y + Box.Height / 2f, (top + bottom) / 2f, 2);
    }

    [Fact]
    public void A_line_too_wide_for_the_label_wraps_at_spaces_and_keeps_every_word()
    {
        // At 20 units a character these 57 characters need 1140, and the box is 600 wide, so at
        // least one break is forced.
        const string text = "Hayvanları vagonlara yerleştir ve treni yola çıkar lütfen";
        var placed = Layout(Run(text, 0, 1, alignment: TextAlignment.Left));

        Assert.True(placed.Select(p => p.Top).Distinct().Count() > 1);
        // Joining without a separator must give back the text, so the spaces at the breaks have to
        // stay in the placed pieces.
        Assert.Equal(text, string.Concat(placed.Select(p => p.Text)));
        foreach (var line in placed.GroupBy(p => p.Top))
        {
            Assert.True(Right(line.Last()) <= Box.XMax + 0.5f, $"line \"{string.Concat(line.Select(p => p.Text))}\" overflows");
        }
    }

    [Fact]
    public void A_smaller_run_shares_the_line_of_a_larger_one_and_sits_lower()
    {
        var placed = Layout(Run("Big", 0, 2, size: 80f), Run("small", 1, 2, size: 40f));
        Assert.True(placed[1].Top < placed[0].Top);
        Assert.True(placed[1].Top - placed[1].Size > placed[0].Top - placed[0].Size * TextLayout.LineSpacing);
    }
}
