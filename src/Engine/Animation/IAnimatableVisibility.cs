namespace AnimalFriends.Engine.Animation;

/// <summary>A component whose visibility animation curves may switch (sprites, UI images and texts).</summary>
public interface IAnimatableVisibility
{
    bool AnimatedVisible { get; set; }
}
