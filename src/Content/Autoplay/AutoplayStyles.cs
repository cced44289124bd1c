using AnimalFriends.Engine;
using AnimalFriends.Engine.Hosting;

namespace AnimalFriends.Content.Autoplay;

/// <summary>The policy names of the <see cref="AutoplayStyle"/>s, for a module's table of bots.</summary>
public static class AutoplayStyles
{
    public static IReadOnlyDictionary<string, Func<World, int, IFrameDriver>> Drivers(Func<AutoplayStyle, int, IFrameDriver> make) =>
        new Dictionary<string, Func<World, int, IFrameDriver>>
        {
            ["perfect"] = (_, seed) => make(AutoplayStyle.Perfect, seed),
            ["mixed"] = (_, seed) => make(AutoplayStyle.Mixed, seed),
            ["random"] = (_, seed) => make(AutoplayStyle.Random, seed),
        };
}
