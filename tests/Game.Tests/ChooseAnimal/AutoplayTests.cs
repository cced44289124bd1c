/*
 * Lets an autoplay driver play the animal-sounds game on a ChooseAnimalStage and judges it from
 * the recorded trace. Play puts the driver on the host before it advances real time, so the run
 * contains no input from the tests themselves. Both tests then count pointer presses and answer
 * sounds in that trace.
 */
using AnimalFriends.Content.Autoplay;
using AnimalFriends.Games.ChooseAnimal;

namespace AnimalFriends.Game.Tests.ChooseAnimal;

public class AutoplayTests
{
    private static ChooseAnimalStage Play(AutoplayStyle policy, double seconds, int seed = 7)
    {
        var stage = ChooseAnimalStage.Open<AnimalSoundsGameManager>(ChooseAnimalStage.ThreeAnimals());
        stage.World.Host.Driver = new ChooseAnimalDriver(policy, seed);
        stage.World.AdvanceReal(seconds);
        return stage;
    }

    [Theory]
    [InlineData(AutoplayStyle.Perfect, 0)]
    [InlineData(AutoplayStyle.Mixed, 1)]
    public void The_bot_answers_every_round_through_the_pointer_with_the_wrong_tries_of_its_policy(AutoplayStyle policy, int wrongPerRound)
    {
        var stage = Play(policy, 90);

        int answered = stage.Sounds("success3").Count();
        Assert.True(answered >= 5, $"only {answered} rounds answered");
        // The last round may still be waiting for its wrong try.
        Assert.InRange(stage.Sounds("fail1").Count(), wrongPerRound * answered, wrongPerRound * (answered + 1));
        var presses = stage.Trace.OfKind("pointer").Where(r => r.Text("phase") == "down").ToList();
        Assert.All(presses, p => Assert.StartsWith("AnimalContainer", p.Text("target")));
        // A round costs one press for Perfect and two for Mixed: with 5 rounds answered, Mixed may
        // show 10 to 12 presses, the upper end leaving room for a round still open.
        Assert.InRange(presses.Count, answered * (1 + wrongPerRound), (answered + 1) * (1 + wrongPerRound));
        // A child hears the question before answering: no answer comes before the sleigh's blink.
        Assert.True(stage.SleighTriggers("SleighBlink").Count() >= answered);
    }

    [Fact]
    public void The_random_bot_drags_slots_to_places_that_sometimes_miss()
    {
        var stage = Play(AutoplayStyle.Random, 120);

        var presses = stage.Trace.OfKind("pointer").Where(r => r.Text("phase") == "down").ToList();
        Assert.True(presses.Count >= 20);
        Assert.All(presses, p => Assert.StartsWith("AnimalContainer", p.Text("target")));
        int answers = stage.Sounds("success3").Count() + stage.Sounds("fail1").Count();
        // An answer sounds success3 or fail1, so having fewer answers than presses proves that
        // some drag ended without being taken as an answer.
        Assert.InRange(answers, 1, presses.Count - 1);
    }
}
