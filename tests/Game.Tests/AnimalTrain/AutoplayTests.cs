/*
 * Runs the train scene unattended, with a bot, an idle driver or random dragging, and checks the
 * outcome from sounds, events, analytics and the objects left in the scene. The bot test goes
 * through Play, which opens a stage and advances real time under a seeded driver. The other two
 * set their own driver, because the hour-long run must stop every minute to count objects.
 */
using AnimalFriends.Content.Autoplay;
using AnimalFriends.Content.Templates;
using AnimalFriends.Engine;
using AnimalFriends.Services;

namespace AnimalFriends.Game.Tests.AnimalTrain;

public class AutoplayTests
{
    private static TrainStage Play(AutoplayStyle policy, double seconds, int seed = 5)
    {
        var stage = TrainStage.Open();
        stage.Host.Driver = new AnimalTrainDriver(policy, seed);
        stage.Host.AdvanceReal(seconds);
        return stage;
    }

    [Theory]
    [InlineData(AutoplayStyle.Perfect, 0)]
    [InlineData(AutoplayStyle.Mixed, 1)]
    public void The_bot_fills_every_train_through_the_pointer_with_the_wrong_tries_of_its_policy(AutoplayStyle policy, int wrongPerRound)
    {
        var stage = Play(policy, 120);

        int rounds = stage.Sounds("success3").Count();
        Assert.True(rounds >= 5, $"only {rounds} rounds played");
        // Three successes fill a train and the unfinished one adds at most two: after 5 rounds, 15
        // to 17.
        Assert.InRange(stage.Sounds("success1").Count(), 3 * rounds, 3 * rounds + 2);
        // The last round may still be waiting for its wrong try.
        int wrong = stage.Sounds("fail1").Count();
        Assert.InRange(wrong, wrongPerRound * rounds, wrongPerRound * (rounds + 1));
        // A wrong try must leave the same number of traces in sound, event and analytics; a
        // difference means one was skipped or doubled.
        Assert.Equal(wrong, stage.Events("OnWrongChoice").Count());
        Assert.Equal(wrong, stage.Analytics.Named(GameAnalytics.WrongChoiceEvent).Count());
        var presses = stage.Trace.OfKind("pointer").Where(r => r.Text("phase") == "down").ToList();
        Assert.All(presses, p => Assert.StartsWith("AnimalContainer", p.Text("target")));
        Assert.Equal(0, stage.World.ExceptionCount);
    }

    [Fact]
    public void Left_alone_the_scene_shows_the_guide_hand_at_7_seconds_and_nothing_is_judged()
    {
        var stage = TrainStage.Open();
        stage.Host.Driver = new IdleDriver();
        stage.Host.AdvanceReal(30);

        var hand = Assert.Single(stage.Made("GuideHand"));
        Assert.InRange(hand.RealTime, 7, 7.05);
        Assert.Same(stage.Slots[1].Transform, stage.Manager.GuidedHandInstance!.Transform.Parent);
        Assert.Empty(stage.Trace.OfKind("pointer"));
        Assert.Empty(stage.Sounds("success1"));
        Assert.Empty(stage.Sounds("fail1"));
        // Nobody fills the wagons, so the first carriage stays and no second one is made in the 30
        // seconds.
        Assert.Single(stage.Made(PhotoCarriageTemplate.Name));
    }

    [Fact]
    public void Random_dragging_for_an_hour_breaks_nothing_and_leaves_no_objects_behind()
    {
        var stage = TrainStage.Open();
        stage.Host.Driver = new AnimalTrainDriver(AutoplayStyle.Random, 11);
        var counts = new List<int>();
        for (int minute = 0; minute < 60; minute++)
        {
            stage.Host.AdvanceReal(60);
            // Between rounds' transient pieces (effects, the hand), the scene holds the same objects.
            stage.RunUntil(() => stage.World.FindObjectsOfType<EffectRemover>().Count == 0 && stage.Manager.GuidedHandInstance is null, 60);
            counts.Add(CountObjects(stage.World.Scenes.ActiveScene!.RootObjects));
        }

        Assert.Equal(0, stage.World.ExceptionCount);
        Assert.True(stage.Sounds("success3").Count() >= 10, "the random bot never finished a round");
        Assert.True(stage.Sounds("fail1").Any());
        // All sixty samples must be equal; an object left behind by any round would make a later
        // sample larger.
        Assert.Single(counts.Distinct());
    }

    /// <summary>
    /// Counts each root as one and adds its descendants recursively, so a leaked child deep in the
    /// tree shows up too.
    /// </summary>
    private static int CountObjects(IEnumerable<GameObject> roots) =>
        roots.Sum(r => 1 + CountObjects(r.Transform.Children.Select(c => c.GameObject)));
}
