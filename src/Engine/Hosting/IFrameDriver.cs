namespace AnimalFriends.Engine.Hosting;

/// <summary>Something that acts on the world before each frame: an autoplay bot or a scripted test finger.</summary>
public interface IFrameDriver
{
    void BeforeFrame(World world);
}
