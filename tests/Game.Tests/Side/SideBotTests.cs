/*
 * Runs the side scenes with a named bot policy and judges each run afterwards from the trace and
 * the world it leaves behind. Play starts a module, attaches the driver and advances game time.
 * For the two games with rounds, Rounds cuts the trace into one list per round, so that Count can
 * check each round by itself. The leak test drives the host directly and compares two results of
 * ObjectCount, one taken before the bot plays and one after it stops.
 */
using AnimalFriends.Content.Autoplay;
using AnimalFriends.Content.Modules;
using AnimalFriends.Engine;
using AnimalFriends.Engine.Diagnostics;
using AnimalFriends.Engine.Hosting;
using AnimalFriends.Game.Tests.Content;
using AnimalFriends.Games.Side;
using AnimalFriends.Games.Side.OddOneOut;

namespace AnimalFriends.Game.Tests.Side;

/// <summary>The side scenes' bots on the real scenes and the fixture's rounds: what each policy plays, and that nothing piles up.</summary>
public class SideBotTests
{
    /// <summary>
    /// The driver is built from the world of the started host, so the start has to come first. The
    /// policy must be a key of the module's Drivers.
    /// </summary>
    private static TestHost Play(GameModule module, string policy, double seconds, int seed = 3)
    {
        var host = ModuleHost.Start(module);
        host.Driver = module.Drivers[policy](host.World, seed);
        host.AdvanceGame(seconds);
        return host;
    }

    // The trace cut into rounds at the log line that lays each one out.
    private static List<List<TraceRecord>> Rounds(TestHost host, string prefix)
    {
        // Records before the first matching log line are dropped, because there is no list yet to
        // take them. The last round keeps everything up to the end of the trace.
        var rounds = new List<List<TraceRecord>>();
        foreach (var record in host.Trace.Records)
        {
            if (record.Kind == "log" && record.Text("message")!.StartsWith(prefix, StringComparison.Ordinal))
            {
                // The new list is opened before the record is added, so the log line itself is
                // element 0 of its round.
                rounds.Add(new List<TraceRecord>());
            }
            rounds.LastOrDefault()?.Add(record);
        }
        return rounds;
    }

    private static int Count(IEnumerable<TraceRecord> records, string kind, string field, string value) =>
        records.Count(r => r.Kind == kind && r.Text(field) == value);

    /// <summary>
    /// Counts every root and all its descendants: a root with two childless children gives 3.
    /// </summary>
    private static int ObjectCount(World world)
    {
        int count = 0;
        void Walk(GameObject go)
        {
            count++;
            foreach (var child in go.Transform.Children)
            {
                Walk(child.GameObject);
            }
        }
        foreach (var root in world.Scenes.ActiveScene!.RootObjects)
        {
            Walk(root);
        }
        return count;
    }

    [Theory]
    [InlineData("perfect", 0)]
    [InlineData("mixed", 1)]
    public void The_sorting_bot_plays_every_round_in_order_with_the_wrong_drops_of_its_policy(string policy, int wrongPerRound)
    {
        var host = Play(CategoryGameModule.Module, policy, 300);
        var manager = host.World.FindObjectOfType<CategoryGameManager>()!;

        var rounds = Rounds(host, "Sorting round");
        int expected = FixtureContent.Shared.CategoryRounds.Count;
        Assert.Equal(expected, rounds.Count);
        // Equal counts and a final index equal to the number of rounds show that the bot got
        // through the content once and that no further round was laid out.
        Assert.Equal(expected, manager.CurrentIndex);
        for (int i = 0; i < rounds.Count; i++)
        {
            Assert.StartsWith($"Sorting round {i + 1} of {expected}:", rounds[i][0].Text("message"));
            Assert.Equal(3, Count(rounds[i], "sound", "name", "success1"));
            Assert.Equal(1, Count(rounds[i], "sound", "name", "success3"));
            Assert.Equal(wrongPerRound, Count(rounds[i], "sound", "name", "fail1"));
            Assert.Equal(18, rounds[i].Count(r => r.Kind == "instantiate"));
        }
        Assert.Equal(0, host.World.ExceptionCount);
    }

    [Theory]
    [InlineData("perfect", 0)]
    [InlineData("mixed", 1)]
    public void The_odd_one_out_bot_plays_every_model_in_order_with_the_wrong_taps_of_its_policy(string policy, int wrongPerRound)
    {
        var host = Play(OddOneOutModule.Module, policy, 200);

        var rounds = Rounds(host, "Odd-one-out round");
        int expected = FixtureContent.Shared.OddOneOutRounds.Count;
        Assert.Equal(expected, rounds.Count);
        Assert.Equal(expected, host.World.FindObjectOfType<GameManager>()!.CurrentIndex);
        Assert.All(rounds, round =>
        {
            // Ten hearts are expected under either policy, so a wrong tap may add a cross but must
            // not change the hearts.
            Assert.Equal(10, Count(round, "instantiate", "template", "heart"));
            Assert.Equal(wrongPerRound, Count(round, "instantiate", "template", "cross"));
        });
    }

    [Fact]
    public void The_sling_bot_throws_again_and_again_and_the_ball_always_comes_back()
    {
        var host = Play(SlingBallModule.Module, "random", 120);

        var keeper = host.World.FindObjectOfType<BallKeeper>()!;
        // Fifteen returns in 120 seconds allow 8 seconds on average for a throw and its way back.
        Assert.True(keeper.Returns >= 15, $"only {keeper.Returns} throws came back");
        Assert.Equal(0, host.World.ExceptionCount);
    }

    [Theory]
    [InlineData("CategoryGame")]
    [InlineData("OddOneOut")]
    [InlineData("SlingBall")]
    public void A_long_random_run_leaves_as_many_objects_as_the_scene_began_with(string scene)
    {
        var module = GameModules.Find(scene)!;
        var host = ModuleHost.Start(module);
        host.Frames(1);
        // The baseline is taken after one frame, so what the scene makes in that frame counts as
        // its own, and before the bot can add anything.
        int before = ObjectCount(host.World);
        host.Driver = module.Drivers["random"](host.World, 5);

        host.AdvanceGame(600);
        // Without the driver nothing new is played, and the three extra seconds let short-lived
        // objects from the last moves go before the count.
        host.Driver = null;
        host.AdvanceGame(3);

        Assert.Equal(before, ObjectCount(host.World));
        // Guards against an idle bot, which would pass the object count without having played.
        Assert.True(host.Trace.Records.Count(r => r.Kind == "pointer") > 200);
        Assert.Equal(0, host.World.ExceptionCount);
    }
}
