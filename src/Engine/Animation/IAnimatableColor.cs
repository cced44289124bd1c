using AnimalFriends.Engine.Mathematics;

namespace AnimalFriends.Engine.Animation;

/// <summary>A component whose colour animation curves may drive (sprites, UI images and texts).</summary>
public interface IAnimatableColor
{
    Color AnimatedColor { get; set; }
}
