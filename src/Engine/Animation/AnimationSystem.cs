namespace AnimalFriends.Engine.Animation;

/// <summary>Advances every live animator once per frame and delivers its animation events.</summary>
public sealed class AnimationSystem
{
    private readonly World world;

    internal AnimationSystem(World world) => this.world = world;

    internal World World => world;

    internal void Advance(float deltaTime)
    {
    }
}
