namespace AnimalFriends.Engine.Animation;

/// <summary>
/// A call placed on a clip's timeline: when playback crosses <see cref="Time"/>, the method named
/// <see cref="FunctionName"/> is called on the components of the animator's object, with
/// <see cref="Argument"/> when the method takes one parameter.
/// </summary>
public sealed record AnimationEvent(float Time, string FunctionName, object? Argument);
