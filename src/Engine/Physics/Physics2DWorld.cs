namespace AnimalFriends.Engine.Physics;

/// <summary>2D bodies, colliders, trigger contacts and ray casts, stepped on the fixed step.</summary>
public sealed class Physics2DWorld
{
    private readonly World world;

    internal Physics2DWorld(World world) => this.world = world;

    internal World World => world;

    internal void Step(float deltaTime)
    {
    }

    internal void Compact()
    {
    }
}
