/*
 * Drives a Sleigh made from SleighTemplate through its entry, its wait and its exit, and checks it
 * by its state and by the trace the test world records. Open builds the world, one cow and the
 * template; Stage.Create then puts a sleigh under the container, and the test calls EnterScene,
 * SeatAnimal and ExitSceneAndDestroyAsync in the order its case needs. The tests step time
 * themselves with Frames, AdvanceReal and RunUntil, so trace times can be compared with the world
 * clock.
 */
using AnimalFriends.Content.Templates;
using AnimalFriends.Core;
using AnimalFriends.Engine;
using AnimalFriends.Engine.Audio;
using AnimalFriends.Engine.Rendering;
using AnimalFriends.Game.Tests.Core;
using AnimalFriends.Games.ChooseAnimal;

namespace AnimalFriends.Game.Tests.ChooseAnimal;

public class SleighTests
{
    /// <summary>
    /// The fields start as null and Open fills them, Container and Animal from inside the scene
    /// callback, so a Stage is usable once Open has returned it.
    /// </summary>
    private sealed class Stage
    {
        public TestWorld World = null!;
        public GameObject Container = null!;
        public GameObject Template = null!;
        public Animal Animal = null!;

        public Sleigh Create()
        {
            var sleigh = World.World.Instantiate(Template, Container.Transform).GetComponent<Sleigh>()!;
            World.Frames(1);
            return sleigh;
        }

        public bool Visible(Sleigh sleigh) => sleigh.GetComponent<SpriteRenderer>()!.Enabled;

        public void RunUntil(Func<bool> condition)
        {
            // The condition is tested before each frame, so the loop stops in the very frame that
            // made it true. The cap of 600 frames turns a condition that never holds into a failed
            // assertion instead of an endless loop.
            for (int i = 0; i < 600 && !condition(); i++)
            {
                World.Frames(1);
            }
            Assert.True(condition());
        }

        /// <summary>
        /// Gives real times, not scaled ones, so the results can be checked against RealTime under
        /// any TimeScale.
        /// </summary>
        public IEnumerable<double> Triggers(string name) => World.Trace.OfKind("trigger")
            .Where(r => r.Text("object") == SleighTemplate.Name && r.Text("name") == name).Select(r => r.RealTime);
    }

    private static Stage Open()
    {
        var stage = new Stage();
        stage.World = TestWorld.Start(scene =>
        {
            stage.Container = scene.CreateObject("Sleighs");
            var animal = ChooseAnimalStage.Animal("cow");
            stage.Animal = scene.Instantiate(animal.animalTemplate!).GetComponent<Animal>()!;
        });
        stage.Template = SleighTemplate.Create(Sprite.Create("props/sleigh.png", 512, 384), AudioClip.Create("bells", 1));
        stage.World.Frames(1);
        return stage;
    }

    [Fact]
    public void A_new_sleigh_stays_hidden_until_its_entry_shows_it_and_rings_the_bells()
    {
        var stage = Open();
        var sleigh = stage.Create();
        stage.World.AdvanceReal(1);
        Assert.False(stage.Visible(sleigh));

        sleigh.EnterScene();
        stage.RunUntil(() => stage.Visible(sleigh));

        var shown = stage.World.Trace.OfKind("animEvent").First(r => r.Text("name") == nameof(Sleigh.MakeSleighVisible));
        // RunUntil stopped in the frame that turned the sprite on, so equal frame numbers tie the
        // change to the animation event.
        Assert.Equal(shown.Frame, stage.World.World.Time.FrameCount);
        Assert.True(sleigh.IsAnimatingEnter);
        stage.RunUntil(() => !sleigh.IsAnimatingEnter);
        Assert.Contains(stage.World.Trace.OfKind("sound"), r => r.Text("source") == SleighTemplate.Name && r.Text("name") == "bells");
    }

    [Theory]
    [InlineData(1.0f)]
    [InlineData(0.5f)]
    public void A_waiting_sleigh_blinks_every_3_real_seconds_from_the_end_of_its_entry(float timeScale)
    {
        var stage = Open();
        stage.World.World.Time.TimeScale = timeScale;
        var sleigh = stage.Create();
        sleigh.EnterScene();
        stage.RunUntil(() => !sleigh.IsAnimatingEnter);
        double entered = stage.World.World.Time.RealTime;

        stage.World.AdvanceReal(10);

        var blinks = stage.Triggers("SleighBlink").ToList();
        // Blinks fall due 3, 6 and 9 seconds after the entry ended; the fourth would come at 12,
        // beyond the 10 seconds run.
        Assert.Equal(3, blinks.Count);
        for (int i = 0; i < 3; i++)
        {
            Assert.Equal(entered + 3 * (i + 1), blinks[i], 1);
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Leaving_raises_the_exit_before_the_task_completes_and_drops_the_animal_off_at_the_top_level(bool waitForEntry)
    {
        var stage = Open();
        var sleigh = stage.Create();
        sleigh.EnterScene();
        if (waitForEntry)
        {
            stage.RunUntil(() => !sleigh.IsAnimatingEnter);
        }
        else
        {
            // Five frames leave the entry unfinished, so the exit interrupts it and no
            // EndEnterAnimation event is expected below.
            stage.World.Frames(5);
        }
        sleigh.SeatAnimal(stage.Animal);
        Assert.Same(sleigh.seat, stage.Animal.Transform.Parent);
        var order = new List<string>();
        sleigh.AddOnSleighExitListener(() => order.Add("exit event"));

        var leaving = sleigh.ExitSceneAndDestroyAsync();
        // Running the continuation synchronously adds "task done" as part of completing the task,
        // not later on a pool thread, so the order can be checked at once.
        leaving.ContinueWith(_ => order.Add("task done"), TaskContinuationOptions.ExecuteSynchronously);
        Assert.True(sleigh.IsAnimatingExit);
        stage.RunUntil(() => leaving.IsCompleted);

        Assert.Equal(new[] { "exit event", "task done" }, order);
        Assert.True(sleigh.IsDestroyed);
        Assert.False(stage.Animal.IsDestroyed);
        // The animal sat under the sleigh's seat, so it must be unparented before the sleigh is
        // destroyed or it would go with it.
        Assert.Null(stage.Animal.Transform.Parent);
        Assert.Equal(waitForEntry ? 1 : 0, stage.World.Trace.OfKind("animEvent").Count(r => r.Text("name") == nameof(Sleigh.EndEnterAnimation)));
        Assert.Empty(stage.Triggers("SleighBlink"));
        Assert.Single(stage.Triggers("SleighExitScene"));
        Assert.Single(stage.World.Trace.OfKind("event"), r => r.Text("source") == SleighTemplate.Name && r.Text("name") == "OnSleighExit");
    }
}
