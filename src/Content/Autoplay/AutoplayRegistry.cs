using AnimalFriends.Content.Modules;
using AnimalFriends.Engine;
using AnimalFriends.Engine.Hosting;

namespace AnimalFriends.Content.Autoplay;

/// <summary>
/// The bots that can play a run (<c>--autoplay POLICY</c>), by policy name: the run-wide ones (idle, the tour and
/// its snapshots) and every policy that some scene's module has a bot for. Each call makes a fresh driver for one
/// world; a driver that needs randomness takes it from the world's seeded sources.
/// </summary>
public static class AutoplayRegistry
{
    private static readonly Dictionary<string, Func<World, IFrameDriver>> RunWide = new(StringComparer.Ordinal)
    {
        ["idle"] = _ => new IdleDriver(),
        [TourDriver.Policy] = world => TourDriver.Full(world, w => SceneBotDriver.Create("perfect", w)),
        [TourDriver.SettingsPolicy] = TourDriver.SettingsSnapshot,
        [TourDriver.DeveloperPolicy] = TourDriver.DeveloperSnapshot,
        [TourDriver.LoadingPolicy] = TourDriver.LoadingSnapshot,
        [TourDriver.ParentsPolicy] = TourDriver.ParentsSnapshot,
        [MonkeyDriver.Policy] = MonkeyDriver.Create,
    };

    // The tour and its snapshots walk the menu: they can only start there.
    private static readonly HashSet<string> MenuOnly = new(StringComparer.Ordinal)
    {
        TourDriver.Policy, TourDriver.SettingsPolicy, TourDriver.DeveloperPolicy, TourDriver.LoadingPolicy, TourDriver.ParentsPolicy,
    };

    /// <summary>The scene <paramref name="policy"/> must start in, or null when it can start anywhere.</summary>
    public static string? StartScene(string policy) => MenuOnly.Contains(policy) ? MainMenuModule.Module.Name : null;

    public static IReadOnlyCollection<string> PolicyNames =>
        RunWide.Keys.Concat(GameModules.All.SelectMany(m => m.Drivers.Keys)).Distinct(StringComparer.Ordinal).ToList();

    public static bool IsKnown(string policy) => PolicyNames.Contains(policy, StringComparer.Ordinal);

    /// <summary>Makes the driver of <paramref name="policy"/>, or returns null for a policy this build lacks.</summary>
    public static IFrameDriver? Create(string policy, World world)
    {
        if (RunWide.TryGetValue(policy, out var factory))
        {
            return factory(world);
        }
        return IsKnown(policy) ? SceneBotDriver.Create(policy, world) : null;
    }
}
