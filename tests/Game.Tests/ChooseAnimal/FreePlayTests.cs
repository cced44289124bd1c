/*
 * Taps animals in the free-play scene and checks the calls, names and movements that follow. Open
 * starts the module on the fixture's own animals and runs one frame; Tap finds an actor by name
 * and touches the screen where it stands. The tests then advance real time and compare the trace
 * records, so the gaps between sounds or triggers are measured rather than waited for.
 */
using System.Numerics;
using AnimalFriends.Content.Modules;
using AnimalFriends.Content.Scenes;
using AnimalFriends.Core;
using AnimalFriends.Engine.Audio;
using AnimalFriends.Game.Tests.Content;
using AnimalFriends.Game.Tests.Core;
using AnimalFriends.Games.ChooseAnimal;

namespace AnimalFriends.Game.Tests.ChooseAnimal;

/// <summary>The free-play scene, built by its module on the scene fixture.</summary>
public class FreePlayTests
{
    /// <summary>
    /// The player is the audio source on the sound manager's own object. The frame run here comes
    /// before it is looked up and before any tap.
    /// </summary>
    private static (TestWorld World, AudioSource Player) Open()
    {
        var world = TestWorld.On(ModuleHost.Start(AnimalSoundsModule.Module));
        world.Frames(1);
        return (world, world.World.FindObjectOfType<AnimalSoundManager>()!.GetComponent<AudioSource>()!);
    }

    /// <summary>
    /// Reads the position at the moment of the tap, and fails if no actor or more than one has this
    /// name.
    /// </summary>
    private static Vector2 At(TestWorld world, string id)
    {
        var actor = world.World.FindObjectsOfType<Animal>().Single(a => a.GameObject.Name == id);
        return world.Host.ScreenOf(actor.Transform.Position);
    }

    private static void Tap(TestWorld world, string id) => world.Host.Tap(At(world, id));

    // Calls and spoken names; the music and the instruction of the scene are left out.
    private static List<string?> Sounds(TestWorld world) =>
        world.TraceOf("sound", "name").Where(n => n is not null && !n.StartsWith("music/", StringComparison.Ordinal)
            && !n.Contains("/instructions/", StringComparison.Ordinal)).ToList();

    [Fact]
    public void Every_animal_in_the_scene_moves_for_two_seconds_when_free_play_starts()
    {
        var (world, _) = Open();
        // Leaves half a second to spare after the two seconds of movement, so the stop triggers
        // are in the trace.
        world.AdvanceReal(2.5);

        var triggers = world.Trace.OfKind("trigger").ToList();
        foreach (var id in world.World.FindObjectsOfType<Animal>().Select(a => a.GameObject.Name))
        {
            var start = triggers.Single(r => r.Text("object") == id && r.Text("name") == "StartAnimation");
            var stop = triggers.Single(r => r.Text("object") == id && r.Text("name") == "StopAnimation");
            // Compared to one decimal, so roughly 1.95 to 2.05 seconds will pass.
            Assert.Equal(2.0, stop.RealTime - start.RealTime, 1);
        }
    }

    [Fact]
    public void The_animals_stand_with_their_feet_on_the_meadow_and_the_back_row_below_the_hills_trees()
    {
        var (world, _) = Open();
        // The feet are half the sprite's height below its centre, scaled by the parent: a height
        // of 2 under a scale of 0.5 puts them 0.5 lower.
        var feet = world.World.FindObjectsOfType<Animal>()
            .Select(a => (a.GameObject.Name, Y: a.Transform.Position.Y - a.GetComponent<AnimalFriends.Engine.Rendering.SpriteRenderer>()!.Size.Y * a.Transform.Parent!.LossyScale.Y / 2f))
            .ToList();
        // Assert.All passes on an empty list, so without this a scene with no animals would go
        // unnoticed.
        Assert.NotEmpty(feet);
        var places = AnimalSoundsScene.FrontRow.Concat(AnimalSoundsScene.BackRow).Select(p => p.Y).ToList();
        Assert.All(feet, f => Assert.Contains(places, y => Math.Abs(y - f.Y) < 0.01f));
        // The near hills' ridge, where the trees stand, runs about 2.4 units below the middle; the ground starts below it.
        Assert.All(AnimalSoundsScene.BackRow, p => Assert.True(p.Y < -2.7f));
        // The back row stays smaller for the distance, also once the animals have hopped.
        world.AdvanceReal(2.5);
        // The back row is recognised by its x positions alone, so a front-row place with the same
        // x would be counted in by mistake.
        var back = world.World.FindObjectsOfType<Animal>().Where(a => AnimalSoundsScene.BackRow.Any(p => Math.Abs(p.X - a.Transform.Position.X) < 0.01f)).ToList();
        Assert.NotEmpty(back);
        Assert.All(back, a => Assert.Equal(AnimalSoundsScene.BackRowScale, a.Transform.LossyScale.Y, 3));
    }

    [Fact]
    public void A_tap_plays_the_call_then_the_name_and_a_new_tap_cuts_both_and_starts_over()
    {
        var (world, player) = Open();

        Tap(world, "cow");
        world.AdvanceReal(0.5);
        Assert.True(player.IsPlaying);
        // The cow's call is still playing after half a second, so its name has not come yet and
        // must be missing from the list below.
        Tap(world, "pig");
        world.AdvanceReal(3);

        Assert.Equal(new[] { "calls/cow.ogg", "calls/pig.ogg", "voices/en/names/pig.ogg" }, Sounds(world));
        Assert.Equal(2, world.Trace.OfKind("stop").Count());
        var pigCall = world.Trace.OfKind("sound").Single(r => r.Text("name") == "calls/pig.ogg");
        var pigName = world.Trace.OfKind("sound").Single(r => r.Text("name") == "voices/en/names/pig.ogg");
        Assert.Equal(1.0, pigName.RealTime - pigCall.RealTime, 1);
    }

    [Fact]
    public void Tapping_the_same_animal_again_restarts_its_call_and_defers_its_name()
    {
        var (world, _) = Open();

        Tap(world, "cow");
        // The name follows a call by one second, so at 0.6 it is still pending. If the second tap
        // did not cancel it, it would sound 0.4 seconds after the second call, not 1.0.
        world.AdvanceReal(0.6);
        Tap(world, "cow");
        world.AdvanceReal(3);

        Assert.Equal(new[] { "calls/cow.ogg", "calls/cow.ogg", "voices/en/names/cow.ogg" }, Sounds(world));
        // Both calls carry the same name, so the last one is taken: the name must be timed from
        // the second tap.
        var secondCall = world.Trace.OfKind("sound").Where(r => r.Text("name") == "calls/cow.ogg").Last();
        var name = world.Trace.OfKind("sound").Single(r => r.Text("name") == "voices/en/names/cow.ogg");
        Assert.Equal(1.0, name.RealTime - secondCall.RealTime, 1);
    }
}
