namespace AnimalFriends.Engine.Platform.Services;

/// <summary>The result of a store operation that yields no value.</summary>
public readonly record struct VoidResult;
