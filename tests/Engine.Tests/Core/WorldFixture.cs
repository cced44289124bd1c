namespace AnimalFriends.Engine.Tests.Core;

/// <summary>A world with one scene built by the test, started and ready to tick.</summary>
internal static class WorldFixture
{
    public const double Frame = 1.0 / 60.0;

    public static World Start(Action<Scene> build, WorldOptions? options = null)
    {
        var world = new World(options);
        world.Scenes.Register("Test", build);
        world.Start("Test");
        return world;
    }

    public static void Frames(this World world, int count)
    {
        for (int i = 0; i < count; i++)
        {
            world.Tick(Frame);
        }
    }

    public static void Seconds(this World world, double seconds) => world.Frames((int)Math.Ceiling(seconds / Frame - 1e-6));
}
