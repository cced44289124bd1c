namespace AnimalFriends.Engine.Input;

/// <summary>Pointer and keyboard state, and dispatch of pointer events to the control or collider under the pointer.</summary>
public sealed class InputSystem
{
    private readonly World world;

    internal InputSystem(World world) => this.world = world;

    internal World World => world;

    internal void BeginFrame()
    {
    }

    internal void EndFrame()
    {
    }
}
