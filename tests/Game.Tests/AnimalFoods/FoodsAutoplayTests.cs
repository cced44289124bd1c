/*
 * Lets autoplay drivers play the foods game for minutes of its time and checks the totals
 * afterwards. A test opens a stage, puts a driver on its host and advances the time; the driver
 * then plays by itself, and the test reads traced sounds, events and logs, analytics and the
 * objects in the scene. Several totals are ranges because the run ends at a set time, which can
 * fall in the middle of a stage.
 */
using AnimalFriends.Content.Autoplay;
using AnimalFriends.Core;
using AnimalFriends.Engine;
using AnimalFriends.Games.AnimalFoods;

namespace AnimalFriends.Game.Tests.AnimalFoods;

public class FoodsAutoplayTests
{
    /// <summary>
    /// The driver is in place before time is advanced here, and the fixed seed keeps runs
    /// comparable.
    /// </summary>
    private static FoodsStage Play(AutoplayStyle policy, double seconds, int seed = 7)
    {
        var stage = FoodsStage.Open();
        stage.Host.Driver = new AnimalFoodsDriver(policy, seed);
        stage.Host.AdvanceReal(seconds);
        return stage;
    }

    private static int ObjectsIn(Engine.Scenes.Scene scene)
    {
        // Counts an object together with all its descendants: one with two childless children
        // gives 1 + 1 + 1 = 3.
        int Count(Transform t)
        {
            int n = 1;
            for (int i = 0; i < t.ChildCount; i++)
            {
                n += Count(t.GetChild(i));
            }
            return n;
        }
        return scene.RootObjects.Sum(o => Count(o.Transform));
    }

    [Theory]
    [InlineData(AutoplayStyle.Perfect, 0)]
    [InlineData(AutoplayStyle.Mixed, 1)]
    public void The_bot_plays_level_after_level_through_the_pointer_with_the_wrong_drops_of_its_policy(AutoplayStyle policy, int wrongPerStage)
    {
        var stage = Play(policy, 140);

        int stages = stage.Count("sound", "success3");
        Assert.True(stages >= 5, $"only {stages} stages finished");
        // A level is two stages, and a new round comes with the restart after the second. Five
        // finished stages give exactly 2; six give 2 or 3, as the third restart may still be
        // ahead.
        Assert.InRange(stage.Count("event", "OnNewRound"), (stages - 1) / 2, stages / 2);
        // One cheer per finished stage, whichever of the two it was, so only their sum is fixed.
        Assert.InRange(stage.Count("sound", "Cheer") + stage.Count("sound", "KidsCheering"), stages, stages);
        // Every finished stage took exactly three right drops; the stage under way may have had some.
        int loads = stage.Host.Traced("sound", "sounds/pop.ogg").Count();
        int feeds = stage.Host.Traced("sound", "sounds/place.ogg").Count();
        Assert.InRange(loads + feeds, 3 * stages, 3 * stages + 2);
        // For Mixed, five finished stages allow 5 or 6 wrong choices, because the stage under way
        // may already have had its own.
        Assert.InRange(stage.Count("event", "OnWrongChoice"), wrongPerStage * stages, wrongPerStage * (stages + 1));
        Assert.Equal(stage.Count("event", "OnWrongChoice"), stage.Analytics.Named("wrong_choice").Count());
        var restarts = stage.Host.Traced("log").Where(r => r.Text("tag") == LevelRestarter.LogTag).Select(r => r.Text("message")).ToList();
        // Play opens at the fruit station, so the first restart names Animal and the two then
        // alternate.
        Assert.All(restarts, (message, i) => Assert.EndsWith(i % 2 == 0 ? "Animal" : "Fruit", message));
        Assert.Equal(0, stage.World.ExceptionCount);
    }

    [Theory]
    [InlineData(Engine.Input.Key.Left)]
    [InlineData(Engine.Input.Key.Right)]
    public void Arrow_keys_held_all_along_neither_move_the_train_nor_keep_the_stages_from_completing(Engine.Input.Key key)
    {
        var stage = FoodsStage.Open();
        // Pressed before the driver starts and not released; the check after the run makes sure
        // that it was still held.
        stage.World.Input.SetKey(key, true);
        stage.Host.Driver = new AnimalFoodsDriver(AutoplayStyle.Perfect, 7);
        float leftmost = float.MaxValue;
        for (int second = 0; second < 140; second++)
        {
            stage.Host.AdvanceReal(1);
            // Sampled once a second, so this is the lowest of 140 positions.
            leftmost = Math.Min(leftmost, stage.Manager.trainContainer.Transform.Position.X);
        }

        Assert.True(stage.World.Input.GetKey(key));
        Assert.True(stage.Count("sound", "success3") >= 5, $"only {stage.Count("sound", "success3")} stages finished");
        // The first approach starts furthest left; after that the train only ever rolls right from a station.
        Assert.True(leftmost >= AnimalFriends.Content.Scenes.AnimalFoodsScene.TrainStartX, $"the train went back to x = {leftmost}");
        Assert.Equal(0, stage.World.ExceptionCount);
    }

    [Fact]
    public void The_random_bot_drags_anything_anywhere_and_neither_objects_nor_coordinates_pile_up()
    {
        var stage = FoodsStage.Open();
        stage.Host.Driver = new AnimalFoodsDriver(AutoplayStyle.Random, 3);
        stage.Host.AdvanceReal(60);
        // The count after the first minute is the baseline for the nine that follow.
        int early = ObjectsIn(stage.World.Scenes.ActiveScene!);
        float farthest = 0f;
        for (int minute = 0; minute < 9; minute++)
        {
            stage.Host.AdvanceReal(60);
            farthest = Math.Max(farthest, Math.Abs(stage.Manager.trainContainer.Transform.Position.X));
        }

        // Makes sure the bot really pressed the pointer, as the other checks would also pass in a
        // game left alone.
        Assert.True(stage.Host.Traced("pointer").Count(r => r.Text("phase") == "down") >= 100);
        Assert.Equal(0, stage.World.ExceptionCount);
        // Effects come and go and a level's copies live until the next: a level's worth of slack at most.
        Assert.InRange(ObjectsIn(stage.World.Scenes.ActiveScene!), early - 120, early + 120);
        // The limit does not grow with the levels played, so a train that kept rolling on without
        // being set back would pass it.
        Assert.InRange(farthest, 0f, AnimalFriends.Content.Scenes.AnimalFoodsScene.JourneyLength + 10f);
        // Just the current level's three animals remain, however many levels have gone by.
        Assert.Equal(3, stage.World.FindObjectsOfType<Animal>().Count);
    }
}
