using AnimalFriends.Engine.Animation;
using AnimalFriends.Engine.Mathematics;

namespace AnimalFriends.Engine.Tests.Animation;

/// <summary>Stands in for a sprite: a colour and a visibility that curves can drive.</summary>
public sealed class FakeSprite : Component, IAnimatableColor, IAnimatableVisibility
{
    public Color color = Color.White;
    public bool visible = true;

    public Color AnimatedColor
    {
        get => color;
        set => color = value;
    }

    public bool AnimatedVisible
    {
        get => visible;
        set => visible = value;
    }
}
