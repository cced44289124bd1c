using AnimalFriends.Engine.Rendering;
using AnimalFriends.Engine.UI;

namespace AnimalFriends.Desktop.Rendering;

/// <summary>
/// Lays out the runs of one label in reference pixels (y up): runs follow each other on a line, a run marked
/// <see cref="RenderCommand.NewLine"/> starts the next line, a line wider than the label wraps at spaces, each
/// line is aligned on its own and the block is centred vertically in the label's rectangle.
/// </summary>
public static class TextLayout
{
    /// <summary>Line height as a multiple of the line's largest letter size.</summary>
    public const float LineSpacing = 1.15f;

    /// <summary>One piece of text to draw: its left edge and top edge in reference pixels, and its letter size.</summary>
    public readonly record struct Placed(string Text, float X, float Top, float Size, int Run);

    private readonly record struct Piece(string Text, float Size, int Run, float Width);

    public static void Layout(ReadOnlySpan<RenderCommand> runs, Func<string, float, float> measure, List<Placed> output)
    {
        if (runs.Length == 0)
        {
            return;
        }
        var rect = runs[0].Rect;
        var alignment = runs[0].Alignment;
        var lines = new List<List<Piece>> { new() };
        var lineSizes = new List<float> { 0f };
        float width = 0f;

        void Break(float size)
        {
            lines.Add(new List<Piece>());
            lineSizes.Add(size);
            width = 0f;
        }

        void Add(Piece piece)
        {
            lines[^1].Add(piece);
            lineSizes[^1] = MathF.Max(lineSizes[^1], piece.Size);
            width += piece.Width;
        }

        for (int i = 0; i < runs.Length; i++)
        {
            ref readonly var run = ref runs[i];
            string text = run.Text ?? "";
            float size = run.FontSize;
            if (i > 0 && run.NewLine)
            {
                Break(size);
            }
            lineSizes[^1] = MathF.Max(lineSizes[^1], size);
            if (text.Length == 0)
            {
                continue;
            }
            float whole = measure(text, size);
            if (width + Trimmed(text, size, whole, measure) <= rect.Width + 0.5f)
            {
                Add(new Piece(text, size, i, whole));
                continue;
            }
            foreach (string word in Words(text))
            {
                float w = measure(word, size);
                if (lines[^1].Count > 0 && width + Trimmed(word, size, w, measure) > rect.Width + 0.5f)
                {
                    Break(size);
                }
                Add(new Piece(word, size, i, w));
            }
        }

        float total = 0f;
        foreach (float s in lineSizes)
        {
            total += s * LineSpacing;
        }
        float top = rect.Y + rect.Height / 2f + total / 2f;
        for (int l = 0; l < lines.Count; l++)
        {
            var line = lines[l];
            float lineHeight = lineSizes[l] * LineSpacing;
            float lineWidth = 0f;
            for (int p = 0; p < line.Count; p++)
            {
                lineWidth += p == line.Count - 1 ? Trimmed(line[p].Text, line[p].Size, line[p].Width, measure) : line[p].Width;
            }
            float x = alignment switch
            {
                TextAlignment.Left => rect.X,
                TextAlignment.Right => rect.X + rect.Width - lineWidth,
                _ => rect.X + (rect.Width - lineWidth) / 2f,
            };
            foreach (var piece in line)
            {
                // Smaller runs sit on the line's baseline, not at its top.
                float pieceTop = top - (lineHeight - lineSizes[l]) / 2f - (lineSizes[l] - piece.Size) * 0.8f;
                output.Add(new Placed(piece.Text, x, pieceTop, piece.Size, piece.Run));
                x += piece.Width;
            }
            top -= lineHeight;
        }
    }

    private static float Trimmed(string text, float size, float width, Func<string, float, float> measure) =>
        text.EndsWith(' ') ? measure(text.TrimEnd(' '), size) : width;

    /// <summary>Words with their following spaces, so that the pieces put together give the text back.</summary>
    private static IEnumerable<string> Words(string text)
    {
        int start = 0;
        for (int i = 0; i < text.Length; i++)
        {
            if (text[i] == ' ' && (i + 1 == text.Length || text[i + 1] != ' '))
            {
                yield return text[start..(i + 1)];
                start = i + 1;
            }
        }
        if (start < text.Length)
        {
            yield return text[start..];
        }
    }
}
