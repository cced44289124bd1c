namespace AnimalFriends.Engine.UI;

/// <summary>How an <see cref="Image"/> shows a <see cref="Image.fillAmount"/> below 1.</summary>
public enum ImageFillMethod
{
    /// <summary>The whole image, whatever the fill amount.</summary>
    None,

    /// <summary>From the left edge to the right.</summary>
    Horizontal,

    /// <summary>From the bottom edge up.</summary>
    Vertical,
}
