namespace AnimalFriends.Engine;

/// <summary>
/// Marks a private field as authored configuration, copied by instantiation like a public field.
/// Fields that are neither public nor marked keep the values a fresh component starts with.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SerializeFieldAttribute : Attribute
{
}
