using AnimalFriends.Engine.Animation;
using AnimalFriends.Engine.Mathematics;

namespace AnimalFriends.Engine.UI;

/// <summary>
/// Text with &lt;b&gt;, &lt;i&gt;, &lt;color=#RRGGBB&gt; and &lt;size=N&gt; markup (see <see cref="RichText"/>),
/// drawn as styled runs; otherwise like <see cref="TextLabel"/>.
/// </summary>
public sealed class RichTextLabel : UIElement, IAnimatableColor, IAnimatableVisibility
{
    public string text = "";

    /// <summary>Letter size in reference pixels for runs without a size tag (scaled with the element).</summary>
    public float fontSize = 48f;

    public Color color = Color.Black;

    public TextAlignment alignment = TextAlignment.Center;

    public bool bold;

    private readonly List<TextRun> runs = new();
    private string? parsedText;

    /// <summary>The styled runs of <see cref="text"/>, parsed again only when the text changes.</summary>
    public IReadOnlyList<TextRun> Runs
    {
        get
        {
            var current = text ?? "";
            if (!ReferenceEquals(parsedText, current))
            {
                RichText.Parse(current, runs);
                parsedText = current;
            }
            return runs;
        }
    }

    public Color AnimatedColor
    {
        get => color;
        set => color = value;
    }

    public bool AnimatedVisible
    {
        get => Enabled;
        set => Enabled = value;
    }
}
