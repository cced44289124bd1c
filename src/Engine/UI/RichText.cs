/*
 * Turns marked-up text into a flat list of styled runs in a single left-to-right pass. Parse
 * gathers characters in a buffer and hands each bracketed piece to TryApplyTag, which changes the
 * open styles or rejects the piece so that it stays as text. The buffer must be flushed before a
 * style changes, because a run takes the styles open at the moment of its flush. StripTags
 * rebuilds plain text from the same runs, so both agree on what counts as a tag.
 */
using System.Globalization;
using System.Text;
using AnimalFriends.Engine.Mathematics;

namespace AnimalFriends.Engine.UI;

/// <summary>
/// Splits text with the tags &lt;b&gt;, &lt;i&gt;, &lt;color=#RRGGBB&gt; (or #RRGGBBAA) and
/// &lt;size=N&gt; (each closed by its &lt;/...&gt;) into styled runs. Anything that is not one of
/// these tags stays in the text as written.
/// </summary>
public static class RichText
{
    /// <summary>Clears <paramref name="runs"/> and fills it with the runs of <paramref name="text"/>.</summary>
    public static void Parse(string text, List<TextRun> runs)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(runs);
        runs.Clear();
        var builder = new StringBuilder();
        // Depth counters rather than flags, so in nested bold tags the inner close leaves the
        // outer one in force.
        int bold = 0;
        int italic = 0;
        var colors = new List<Color>();
        var sizes = new List<float>();
        bool newLine = false;

        // Without force an empty buffer adds nothing and leaves newLine set, so a break followed
        // directly by a tag still reaches the next run.
        void Flush(bool force)
        {
            if (builder.Length > 0 || force)
            {
                runs.Add(new TextRun(builder.ToString(), bold > 0, italic > 0,
                    colors.Count > 0 ? colors[^1] : null, sizes.Count > 0 ? sizes[^1] : null, newLine));
                builder.Clear();
                newLine = false;
            }
        }

        int i = 0;
        while (i < text.Length)
        {
            char c = text[i];
            if (c == '\n')
            {
                // An empty line still needs a run to carry its line break.
                Flush(newLine);
                newLine = true;
                i++;
                continue;
            }
            if (c == '<')
            {
                int close = text.IndexOf('>', i + 1);
                if (close > i)
                {
                    string tag = text.Substring(i + 1, close - i - 1);
                    // A rejected piece costs only its '<', and scanning resumes at the next
                    // character. In "1 < 2 <b>x" the first piece is " 2 <b", which is no tag, yet
                    // "<b>" is still found afterwards.
                    if (TryApplyTag(tag, ref bold, ref italic, colors, sizes, Flush))
                    {
                        i = close + 1;
                        continue;
                    }
                }
            }
            builder.Append(c);
            i++;
        }
        Flush(newLine);
    }

    /// <summary>The text without its tags.</summary>
    public static string StripTags(string text)
    {
        var runs = new List<TextRun>();
        Parse(text, runs);
        var builder = new StringBuilder();
        foreach (var run in runs)
        {
            if (run.NewLine)
            {
                builder.Append('\n');
            }
            builder.Append(run.Text);
        }
        return builder.ToString();
    }

    private static bool TryApplyTag(string tag, ref int bold, ref int italic, List<Color> colors, List<float> sizes,
        Action<bool> flush)
    {
        // The guards make a closing tag with nothing open fall through to false, so it stays
        // visible as text.
        switch (tag)
        {
            case "b":
                flush(false);
                bold++;
                return true;
            case "/b" when bold > 0:
                flush(false);
                bold--;
                return true;
            case "i":
                flush(false);
                italic++;
                return true;
            case "/i" when italic > 0:
                flush(false);
                italic--;
                return true;
            case "/color" when colors.Count > 0:
                flush(false);
                colors.RemoveAt(colors.Count - 1);
                return true;
            case "/size" when sizes.Count > 0:
                flush(false);
                sizes.RemoveAt(sizes.Count - 1);
                return true;
        }
        if (tag.StartsWith("color=", StringComparison.Ordinal) && TryParseColor(tag.AsSpan(6), out var color))
        {
            flush(false);
            colors.Add(color);
            return true;
        }
        // The invariant culture keeps the dot as decimal separator on every system; zero, negative
        // and NaN sizes fail the comparison.
        if (tag.StartsWith("size=", StringComparison.Ordinal) &&
            float.TryParse(tag.AsSpan(5), NumberStyles.Float, CultureInfo.InvariantCulture, out float size) && size > 0f)
        {
            flush(false);
            sizes.Add(size);
            return true;
        }
        return false;
    }

    private static bool TryParseColor(ReadOnlySpan<char> value, out Color color)
    {
        color = default;
        value = value.Trim('"');
        // Checking the length first protects value[0] on an empty value and limits the digits to
        // what a uint holds.
        if (value.Length is not (7 or 9) || value[0] != '#' ||
            !uint.TryParse(value[1..], NumberStyles.HexNumber, CultureInfo.InvariantCulture, out uint rgba))
        {
            return false;
        }
        if (value.Length == 7)
        {
            // Six digits get an opaque alpha appended: #FF8000 becomes 0xFF8000FF, matching the
            // eight-digit byte order.
            rgba = (rgba << 8) | 0xFF;
        }
        color = Color.FromBytes((byte)(rgba >> 24), (byte)(rgba >> 16), (byte)(rgba >> 8), (byte)rgba);
        return true;
    }
}
