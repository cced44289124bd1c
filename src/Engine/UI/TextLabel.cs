using AnimalFriends.Engine.Animation;
using AnimalFriends.Engine.Mathematics;

namespace AnimalFriends.Engine.UI;

/// <summary>Plain text in the element's rectangle, centred vertically and aligned by <see cref="alignment"/>.</summary>
public sealed class TextLabel : UIElement, IAnimatableColor, IAnimatableVisibility
{
    public string text = "";

    /// <summary>Letter size in reference pixels (scaled with the element).</summary>
    public float fontSize = 48f;

    public Color color = Color.Black;

    public TextAlignment alignment = TextAlignment.Center;

    public bool bold;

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
