/*
 * Lets a bot play the puzzle for minutes at a time and judges the run by its trace. Play opens a
 * stage with four eligible animals, hands the host a seeded driver and advances real time. The
 * tests then only read what was recorded: events, sounds and pointer phases.
 */
using AnimalFriends.Content.Autoplay;
using AnimalFriends.Core;

namespace AnimalFriends.Game.Tests.AnimalPuzzle;

public class PuzzleAutoplayTests
{
    private static PuzzleStage Play(AutoplayStyle policy, double seconds, int seed = 7)
    {
        var stage = PuzzleStage.Open(PuzzleStage.ThreeAnimals().Append(PuzzleStage.Animal("duck")));
        stage.Host.Driver = new AnimalPuzzleDriver(policy, seed);
        stage.Host.AdvanceReal(seconds);
        return stage;
    }

    [Theory]
    [InlineData(AutoplayStyle.Perfect, 0)]
    [InlineData(AutoplayStyle.Mixed, 1)]
    public void The_bot_finishes_round_after_round_through_the_pointer_with_the_wrong_drops_of_its_policy(AutoplayStyle policy, int wrongPerRound)
    {
        var stage = Play(policy, 120);

        int finished = stage.Count("event", "OnRoundSuccess");
        Assert.True(finished >= 5, $"only {finished} rounds finished");
        // Three right drops close a round, and the round under way adds at most two: 5 finished
        // rounds allow 15 to 17.
        Assert.InRange(stage.Count("event", "OnCorrectAnimal"), 3 * finished, 3 * finished + 2);
        // The round under way may already have had its wrong drop.
        Assert.InRange(stage.Count("sound", "fail1"), wrongPerRound * finished, wrongPerRound * (finished + 1));
        Assert.Equal(stage.Count("sound", "fail1"), stage.Count("event", "OnIncorrectAnimal"));
        Assert.Equal(0, stage.Count("event", "OnWrongChoice"));
        var presses = stage.Trace.OfKind("pointer").Where(r => r.Text("phase") == "down").ToList();
        Assert.All(presses, p => Assert.StartsWith("AnimalContainer", p.Text("target")));
        // A drag lasts well over a second: many frames between press and release.
        var releases = stage.Trace.OfKind("pointer").Where(r => r.Text("phase") == "up").ToList();
        // Zip pairs the nth press with the nth release and drops a last press still held when time
        // runs out.
        Assert.All(presses.Zip(releases), pair => Assert.True(pair.Second.Frame - pair.First.Frame >= 60));
    }

    [Fact]
    public void The_random_bot_drags_any_container_anywhere_and_the_scene_holds_no_more_than_one_round_of_animals()
    {
        var stage = Play(AutoplayStyle.Random, 600);

        var presses = stage.Trace.OfKind("pointer").Where(r => r.Text("phase") == "down").ToList();
        Assert.True(presses.Count >= 100);
        Assert.True(stage.Count("event", "OnIncorrectAnimal") > 0);
        Assert.Equal(0, stage.Host.World.ExceptionCount);
        // Actors of earlier rounds must be gone by now; a round that left its animals behind would
        // raise this above three.
        Assert.Equal(3, stage.Host.World.FindObjectsOfType<Animal>().Count);
        Assert.Equal(0, stage.Count("event", "OnWrongChoice"));
    }
}
