namespace AnimalFriends.Engine.Rendering;

/// <summary>Knows the cameras of the open scenes and which one is the main camera.</summary>
public sealed class CameraRegistry
{
    private readonly World world;

    internal CameraRegistry(World world) => this.world = world;

    internal World World => world;
}
