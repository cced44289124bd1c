using AnimalFriends.Content.Modules;
using AnimalFriends.Engine;
using AnimalFriends.Engine.Hosting;

namespace AnimalFriends.Content.Autoplay;

/// <summary>
/// Plays one autoplay policy in whatever scene is open: each time a scene opens it makes that scene's own bot
/// for the policy from its module. A scene without a bot for the policy is left alone, and the log says so once.
/// </summary>
public sealed class SceneBotDriver : IFrameDriver
{
    public const string LogTag = "autoplay";

    private readonly string policy;
    private readonly int seed;
    private readonly HashSet<string> reported = new(StringComparer.Ordinal);
    private Engine.Scenes.Scene? scene;
    private IFrameDriver? bot;
    private int botsMade;

    public SceneBotDriver(string policy, int seed)
    {
        this.policy = policy;
        this.seed = seed;
    }

    /// <summary>A driver whose choices follow the world's seeded visual random source.</summary>
    public static SceneBotDriver Create(string policy, World world) => new(policy, world.VisualRandom.Range(0, int.MaxValue));

    public void BeforeFrame(World world)
    {
        var active = world.Scenes.ActiveScene;
        if (!ReferenceEquals(active, scene))
        {
            scene = active;
            bot = active is null ? null : MakeBot(world, active.Name);
        }
        bot?.BeforeFrame(world);
    }

    private IFrameDriver? MakeBot(World world, string sceneName)
    {
        if (GameModules.Find(sceneName)?.Drivers.TryGetValue(policy, out var factory) == true)
        {
            // The first bot plays on the run's seed itself, so a one-scene run repeats whatever opens it.
            return factory(world, unchecked(seed + botsMade++));
        }
        if (reported.Add(sceneName))
        {
            world.Log.Log($"{sceneName} has no \"{policy}\" bot; nobody plays it", LogTag);
        }
        return null;
    }
}
