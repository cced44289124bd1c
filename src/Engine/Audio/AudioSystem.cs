namespace AnimalFriends.Engine.Audio;

/// <summary>Keeps the voices of all audio players, timed on real time, and mirrors them to the host's output.</summary>
public sealed class AudioSystem
{
    private readonly World world;

    internal AudioSystem(World world) => this.world = world;

    internal World World => world;

    internal void Update()
    {
    }
}
