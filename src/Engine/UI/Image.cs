using AnimalFriends.Engine.Animation;
using AnimalFriends.Engine.Mathematics;
using AnimalFriends.Engine.Rendering;

namespace AnimalFriends.Engine.UI;

/// <summary>
/// A picture (or, without a sprite, a plain rectangle of <see cref="color"/>) filling the element's
/// rectangle; with a fill method, only <see cref="fillAmount"/> of it is shown.
/// </summary>
public sealed class Image : UIElement, IAnimatableColor, IAnimatableVisibility
{
    public Sprite? sprite;

    public Color color = Color.White;

    public ImageFillMethod fillMethod;

    /// <summary>Keep the sprite's proportions, fitted and centred in the rectangle.</summary>
    public bool preserveAspect;

    [SerializeField]
    private float ownFillAmount = 1f;

    /// <summary>How much of the image shows (0..1, clamped), along <see cref="fillMethod"/>.</summary>
    public float fillAmount
    {
        get => ownFillAmount;
        set => ownFillAmount = Mathf.Clamp01(float.IsNaN(value) ? 0f : value);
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
