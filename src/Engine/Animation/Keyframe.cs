namespace AnimalFriends.Engine.Animation;

/// <summary>A value at a time (seconds into the clip); <see cref="Easing"/> shapes the way to the next keyframe.</summary>
public readonly record struct Keyframe(float Time, float Value, KeyframeEasing Easing = KeyframeEasing.Linear);
