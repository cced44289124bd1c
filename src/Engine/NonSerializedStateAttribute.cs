namespace AnimalFriends.Engine;

/// <summary>Marks a public field as run-time state that instantiation does not copy.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NonSerializedStateAttribute : Attribute
{
}
