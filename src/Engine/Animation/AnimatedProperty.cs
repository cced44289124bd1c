namespace AnimalFriends.Engine.Animation;

/// <summary>What an animation curve drives on its target object.</summary>
public enum AnimatedProperty
{
    PositionX,
    PositionY,
    PositionZ,

    /// <summary>Rotation about the z axis in degrees (the object's whole local rotation is replaced).</summary>
    RotationZ,
    ScaleX,
    ScaleY,
    ScaleZ,

    /// <summary>Uniform scale of x and y together.</summary>
    Scale,

    /// <summary>Red of the target's <see cref="IAnimatableColor"/>.</summary>
    ColorR,
    ColorG,
    ColorB,
    Alpha,

    /// <summary>Visibility of the target's <see cref="IAnimatableVisibility"/>: a value of 0.5 or more shows it.</summary>
    SpriteEnabled,
}
