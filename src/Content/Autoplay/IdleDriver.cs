using AnimalFriends.Engine;
using AnimalFriends.Engine.Hosting;

namespace AnimalFriends.Content.Autoplay;

/// <summary>The "idle" bot: touches nothing, so the game's own prompts and timeouts play out.</summary>
public sealed class IdleDriver : IFrameDriver
{
    public void BeforeFrame(World world)
    {
    }
}
