namespace AnimalFriends.Engine.Animation;

/// <summary>How a curve moves from a keyframe to the next one.</summary>
public enum KeyframeEasing
{
    Linear,

    /// <summary>Smooth start and end (smoothstep).</summary>
    EaseInOut,

    /// <summary>Holds the keyframe's value until the next keyframe.</summary>
    Step,
}
