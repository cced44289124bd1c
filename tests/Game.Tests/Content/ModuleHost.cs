using AnimalFriends.Content.Catalogue;
using AnimalFriends.Content.Modules;
using AnimalFriends.Engine;
using AnimalFriends.Engine.Hosting;
using AnimalFriends.Engine.Platform.Services;
using AnimalFriends.Engine.Scenes;

using AnimalFriends.Game.Tests.Shell;

namespace AnimalFriends.Game.Tests.Content;

/// <summary>Opens a module's scene, built by its real builder, on a <see cref="TestHost"/>.</summary>
internal static class ModuleHost
{
    /// <summary>
    /// Builds <paramref name="module"/>'s scene on <paramref name="content"/> (a fresh fixture load by default) and
    /// starts it; <paramref name="adjust"/> runs right after the builder, before any component wakes, so a test can
    /// swap a record for one made to show its case.
    /// </summary>
    public static TestHost Start(GameModule module, GameContent? content = null, World? world = null,
        Action<Scene>? adjust = null, double frameSeconds = TestHost.DefaultFrameSeconds)
    {
        var built = content ?? FixtureContent.Load();
        var host = new TestHost(world ?? new World(), frameSeconds);
        // Every game scene reports to analytics; the test's world keeps the events in memory.
        if (host.World.Services.Get<IAnalyticsService>() is null)
        {
            host.World.Services.Set<IAnalyticsService>(new RecordingAnalytics());
        }
        host.Register(module.Name, scene =>
        {
            module.Build(scene, built);
            adjust?.Invoke(scene);
        });
        return host.Start(module.Name);
    }
}
