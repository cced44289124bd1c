namespace AnimalFriends.Engine;

/// <summary>
/// Marks a static parameterless method as a class-wide operation that runs once per launch, after
/// the first scene's components exist and before its first frame. Assemblies are scanned when the
/// host calls <see cref="World.AddLaunchOperations(System.Reflection.Assembly)"/>.
/// </summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class RunOnceAfterFirstSceneLoadAttribute : Attribute
{
    /// <summary>Lower runs first; equal orders run by type and method name.</summary>
    public int Order { get; init; }
}
