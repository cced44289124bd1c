using System.Numerics;
using AnimalFriends.Core;
using AnimalFriends.Engine.Audio;
using AnimalFriends.Engine.Input;
using AnimalFriends.Game.Tests.Core;
using AnimalFriends.Games.ChooseAnimal;

namespace AnimalFriends.Game.Tests.ChooseAnimal;

public class FreePlayTests
{
    private static readonly Vector2 CowAt = new(-4, 0);
    private static readonly Vector2 PigAt = new(4, 0);

    private static (TestWorld World, AudioSource Player) Open()
    {
        AudioSource player = null!;
        var world = TestWorld.Start(scene =>
        {
            TestWorld.AddMainCamera(scene);
            foreach (var (id, at) in new[] { ("cow", CowAt), ("pig", PigAt) })
            {
                var actor = scene.Instantiate(ChooseAnimalStage.Animal(id).animalTemplate!);
                actor.Transform.Position = new Vector3(at, 0);
            }
            var manager = scene.CreateObject("AnimalSoundManager");
            player = manager.AddComponent<AudioSource>();
            manager.AddComponent<AnimalSoundManager>();
        });
        world.Frames(1);
        return (world, player);
    }

    private static void Tap(TestWorld world, Vector2 at)
    {
        world.Pointer(PointerPhase.Down, at.X, at.Y);
        world.Pointer(PointerPhase.Up, at.X, at.Y);
    }

    private static List<string?> Sounds(TestWorld world) => world.TraceOf("sound", "name");

    [Fact]
    public void Every_animal_in_the_scene_moves_for_two_seconds_when_free_play_starts()
    {
        var (world, _) = Open();
        world.Seconds(2.5);

        var triggers = world.Trace.OfKind("trigger").ToList();
        foreach (var id in new[] { "cow", "pig" })
        {
            var start = triggers.Single(r => r.Text("object") == id && r.Text("name") == "StartAnimation");
            var stop = triggers.Single(r => r.Text("object") == id && r.Text("name") == "StopAnimation");
            Assert.Equal(2.0, stop.RealTime - start.RealTime, 1);
        }
    }

    [Fact]
    public void A_tap_plays_the_call_then_the_name_and_a_new_tap_cuts_both_and_starts_over()
    {
        var (world, player) = Open();

        Tap(world, CowAt);
        world.Seconds(0.5);
        Assert.True(player.IsPlaying);
        Tap(world, PigAt);
        world.Seconds(3);

        Assert.Equal(new[] { "calls/cow", "calls/pig", "names/en/pig" }, Sounds(world));
        Assert.Equal(2, world.Trace.OfKind("stop").Count());
        var pigCall = world.Trace.OfKind("sound").Single(r => r.Text("name") == "calls/pig");
        var pigName = world.Trace.OfKind("sound").Single(r => r.Text("name") == "names/en/pig");
        Assert.Equal(1.0, pigName.RealTime - pigCall.RealTime, 1);
    }

    [Fact]
    public void Tapping_the_same_animal_again_restarts_its_call_and_defers_its_name()
    {
        var (world, _) = Open();

        Tap(world, CowAt);
        world.Seconds(0.6);
        Tap(world, CowAt);
        world.Seconds(3);

        Assert.Equal(new[] { "calls/cow", "calls/cow", "names/en/cow" }, Sounds(world));
        var secondCall = world.Trace.OfKind("sound").Where(r => r.Text("name") == "calls/cow").Last();
        var name = world.Trace.OfKind("sound").Single(r => r.Text("name") == "names/en/cow");
        Assert.Equal(1.0, name.RealTime - secondCall.RealTime, 1);
    }
}
