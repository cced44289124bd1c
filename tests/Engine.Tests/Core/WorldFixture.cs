using System.Runtime.CompilerServices;
using AnimalFriends.Engine.Hosting;

namespace AnimalFriends.Engine.Tests.Core;

/// <summary>A world with one scene built by the test, started and stepped by its <see cref="TestHost"/>.</summary>
internal static class WorldFixture
{
    public const double Frame = TestHost.DefaultFrameSeconds;

    private static readonly ConditionalWeakTable<World, TestHost> Hosts = new();

    public static World Start(Action<Scene> build, WorldOptions? options = null)
    {
        var host = new TestHost(new World(options), recordTrace: false);
        Hosts.Add(host.World, host);
        host.Register("Test", build).Start("Test");
        return host.World;
    }

    public static void Frames(this World world, int count) => HostOf(world).Frames(count);

    /// <summary>Real seconds, in whole frames.</summary>
    public static void AdvanceReal(this World world, double seconds) => HostOf(world).AdvanceReal(seconds);

    // Worlds made by a test itself get a host on first use.
    private static TestHost HostOf(World world) => Hosts.GetValue(world, w => new TestHost(w, recordTrace: false));
}
