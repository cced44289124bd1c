/*
 * Checks how an AudioManager picks, starts and reports sounds, using a simulated world instead of
 * real audio output. Open builds a scene with an audio source and a manager holding a given
 * name-to-clip table, then runs one frame before a test may call Play. Results are read from the
 * world's "sound" trace, from IsPlaying and from the log. Two tests reseed the game's shared
 * generator, so the class belongs to the collection that runs without parallel tests.
 */
using AnimalFriends.Core;
using AnimalFriends.Engine.Audio;
using AnimalFriends.Engine.Diagnostics;

namespace AnimalFriends.Game.Tests.Core;

[Collection(SharedGeneratorCollection.Name)]
public class AudioManagerTests
{
    private static readonly AudioClip Cheer = AudioClip.Create("sounds/Cheer.ogg", 1);
    private static readonly AudioClip Kids = AudioClip.Create("sounds/KidsCheering.ogg", 1);
    private static readonly AudioClip Fail = AudioClip.Create("sounds/fail1.ogg", 0.5);

    private static (TestWorld World, AudioManager Manager) Open(params SoundTypePair[] table)
    {
        // The scene callback assigns this inside Start, so it is set before the tuple is returned.
        AudioManager manager = null!;
        var world = TestWorld.Start(scene =>
        {
            var go = scene.CreateObject("AudioManager");
            go.AddComponent<AudioSource>();
            manager = go.AddComponent<AudioManager>();
            // The table is in place before the first frame runs below.
            manager.sounds = table;
        });
        world.Frames(1);
        return (world, manager);
    }

    /// <summary>
    /// The empty name stands before "fail1" on purpose: tests that play "fail1" would fail if an
    /// empty name ended the table instead of being skipped.
    /// </summary>
    private static readonly SoundTypePair[] Table =
    [
        new("Cheer", Cheer), new("KidsCheering", Kids), new("", Fail), new("fail1", Fail),
    ];

    [Fact]
    public void Cheers_alternate_strictly_and_single_names_in_between_do_not_disturb_them()
    {
        // Ten seeds vary the random opening cheer, so the alternation is not tested from one lucky
        // start.
        for (int seed = 0; seed < 10; seed++)
        {
            GameLogicUtils.Seed(seed);
            var (world, manager) = Open(Table);
            for (int i = 0; i < 6; i++)
            {
                manager.Play("Cheer", "KidsCheering");
                if (i % 2 == 0)
                {
                    manager.Play("fail1");
                }
            }

            var cheers = world.TraceOf("sound", "name").Where(n => n != "fail1").ToList();
            Assert.Equal(6, cheers.Count);
            // Pairs each cheer with its successor; six cheers give five pairs, and no pair may
            // hold the same name twice.
            Assert.All(cheers.Zip(cheers.Skip(1)), pair => Assert.NotEqual(pair.First, pair.Second));
            Assert.Equal(3, world.TraceOf("sound", "name").Count(n => n == "fail1"));
        }
    }

    [Fact]
    public void The_first_cheer_of_a_scene_is_chosen_at_random()
    {
        var firsts = new HashSet<string?>();
        for (int seed = 0; seed < 20; seed++)
        {
            GameLogicUtils.Seed(seed);
            var (world, manager) = Open(Table);
            manager.Play("Cheer", "KidsCheering");
            // Single also fails the test if one Play call traced no sound or more than one.
            firsts.Add(world.TraceOf("sound", "name").Single());
        }
        Assert.Equal(new HashSet<string?> { "Cheer", "KidsCheering" }, firsts);
    }

    [Fact]
    public void IsPlaying_follows_the_clips_it_started_until_they_end_or_Stop()
    {
        var (world, manager) = Open(Table);
        Assert.False(manager.IsPlaying());

        manager.Play(Cheer);
        Assert.True(manager.IsPlaying());
        // Cheer lasts 1 s and fail1 0.5 s. Starting fail1 at 0.9 lets it run to 1.4, so at 1.2
        // Cheer is over but fail1 still counts as playing, and at 1.5 both have ended.
        world.AdvanceReal(0.9);
        manager.Play("fail1");
        // A sound started by clip is traced under the clip's path, one started by table name under
        // that name.
        Assert.Equal(new[] { "sounds/Cheer.ogg", "fail1" }, world.TraceOf("sound", "name"));
        world.AdvanceReal(0.3);
        Assert.True(manager.IsPlaying());
        world.AdvanceReal(0.3);
        Assert.False(manager.IsPlaying());

        manager.Play(Cheer);
        manager.Stop();
        Assert.False(manager.IsPlaying());
    }

    [Fact]
    public void An_unknown_name_logs_an_error_naming_sound_and_scene_and_plays_nothing()
    {
        var (world, manager) = Open(Table);

        manager.Play("trumpet");

        Assert.Empty(world.TraceOf("sound", "name"));
        Assert.False(manager.IsPlaying());
        var error = Assert.Single(world.World.Log.Entries, e => e.Level == LogLevel.Error);
        Assert.Contains("\"trumpet\"", error.Message);
        Assert.Contains("Test", error.Message);
    }

    [Fact]
    public void A_repeated_name_ends_the_table_and_an_empty_name_is_skipped()
    {
        // The second "Cheer" ends the table, so the "fail1" row behind it is not registered and
        // playing that name adds nothing to the trace.
        var (world, manager) = Open(new("", Fail), new("Cheer", Cheer), new("Cheer", Kids), new("fail1", Fail));

        manager.Play("Cheer");
        manager.Play("fail1");

        Assert.Equal(new[] { "Cheer" }, world.TraceOf("sound", "name"));
    }

    [Fact]
    public void Without_an_audio_player_it_is_silent()
    {
        AudioManager manager = null!;
        var world = TestWorld.Start(scene =>
        {
            // No AudioSource is added here, unlike in Open; playing by clip and by name must both
            // do nothing rather than throw.
            manager = scene.CreateObject("AudioManager").AddComponent<AudioManager>();
            manager.sounds = Table;
        });
        world.Frames(1);

        manager.Play(Cheer);
        manager.Play("Cheer");

        Assert.False(manager.IsPlaying());
        Assert.Empty(world.TraceOf("sound", "name"));
    }
}
