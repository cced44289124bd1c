using AnimalFriends.Engine;
using AnimalFriends.Engine.Hosting;

namespace AnimalFriends.Content.Autoplay;

/// <summary>
/// The bots that can play a run (<c>--autoplay POLICY</c>), by policy name. Each factory makes a fresh
/// driver for one world; a driver that needs randomness takes it from the world's seeded sources.
/// </summary>
public static class AutoplayRegistry
{
    private static readonly Dictionary<string, Func<World, IFrameDriver>> Factories = new(StringComparer.Ordinal)
    {
        ["idle"] = _ => new IdleDriver(),
        ["perfect"] = world => ChooseAnimalDriver.Create(world, ChooseAnimalPolicy.Perfect),
        ["mixed"] = world => ChooseAnimalDriver.Create(world, ChooseAnimalPolicy.Mixed),
        ["random"] = world => ChooseAnimalDriver.Create(world, ChooseAnimalPolicy.Random),
        [TourDriver.Policy] = world => TourDriver.Full(world, w => Create("perfect", w)),
        [TourDriver.SettingsPolicy] = TourDriver.SettingsSnapshot,
        [TourDriver.DeveloperPolicy] = TourDriver.DeveloperSnapshot,
        [TourDriver.LoadingPolicy] = TourDriver.LoadingSnapshot,
    };

    public static IReadOnlyCollection<string> PolicyNames => Factories.Keys;

    public static bool IsKnown(string policy) => Factories.ContainsKey(policy);

    /// <summary>Makes the driver of <paramref name="policy"/>, or returns null for a policy this build lacks.</summary>
    public static IFrameDriver? Create(string policy, World world) =>
        Factories.TryGetValue(policy, out var factory) ? factory(world) : null;
}
