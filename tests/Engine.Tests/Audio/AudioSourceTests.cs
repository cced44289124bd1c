/*
 * Checks the life of voices started by an audio source: how long they sound, how they mix, and how
 * stopping, muting, volume and disabling reach the output. Open builds a world with one "Speaker"
 * and attaches a recording output and a trace sink. Tests then play clips, advance real time, and
 * compare the player's own answers with what the output still holds as sounding.
 */
using AnimalFriends.Engine.Audio;
using AnimalFriends.Engine.Diagnostics;
using AnimalFriends.Engine.Tests.Core;

namespace AnimalFriends.Engine.Tests.Audio;

public class AudioSourceTests
{
    /// <summary>
    /// The differing lengths, 1 s and 0.5 s, are what the tests use to tell which voice should have
    /// ended at a given time.
    /// </summary>
    private static readonly AudioClip Moo = AudioClip.Create("calls/cow.ogg", 1.0);
    private static readonly AudioClip Bells = AudioClip.Create("bells", 0.5);

    private readonly RecordingAudioOutput output = new();
    private readonly MemoryTraceSink trace = new();

    private (World World, AudioSource Player) Open(Action<AudioSource>? author = null)
    {
        AudioSource player = null!;
        var world = WorldFixture.Start(scene =>
        {
            player = scene.CreateObject("Speaker").AddComponent<AudioSource>();
            author?.Invoke(player);
        });
        world.Audio.Output = output;
        world.Tracer.AddSink(trace);
        // Runs a frame after the output is attached, so tests begin with the new output already in
        // use by the world.
        world.Frames(1);
        return (world, player);
    }

    [Theory]
    [InlineData(1.0f)]
    [InlineData(0.5f)]
    [InlineData(0f)]
    public void A_voice_sounds_for_its_length_of_real_time_whatever_the_time_scale(float timeScale)
    {
        var (world, player) = Open();
        world.Time.TimeScale = timeScale;
        player.PlayOneShot(Moo);

        // The clip lasts 60 frames, so it must still sound after 59 and be gone after 61, even at
        // time scale 0, where game time stands still.
        world.Frames(59);
        Assert.True(player.IsPlaying);
        Assert.Single(output.Sounding);

        world.Frames(2);
        Assert.False(player.IsPlaying);
        Assert.Empty(output.Sounding);
        Assert.Equal(0, world.Audio.LiveVoiceCount);
    }

    [Fact]
    public void One_shots_mix_over_each_other_and_Play_restarts_only_the_main_voice()
    {
        var (world, player) = Open(p => p.clip = Bells);
        player.PlayOneShot(Moo);
        player.Play();
        world.AdvanceReal(0.25);
        // Restarting at 0.25 s moves the end of "bells" from 0.5 s to 0.75 s. The check at 0.8 s
        // then finds only the one-shot.
        player.Play();
        Assert.Equal(["start calls/cow.ogg", "start bells", "stop bells", "start bells"], output.Calls);
        Assert.Equal(2, output.Sounding.Count);

        // The restarted main voice ends 0.5 s after its restart, the one-shot after 1 s.
        world.AdvanceReal(0.55);
        Assert.Equal(["calls/cow.ogg"], output.Sounding.Values.Select(v => v.Clip));
        Assert.True(player.IsPlaying);
        world.AdvanceReal(0.25);
        Assert.False(player.IsPlaying);
        Assert.Empty(output.Sounding);
    }

    [Fact]
    public void A_player_tells_which_of_its_clips_still_sound()
    {
        var (world, player) = Open();
        player.PlayOneShot(Moo);
        player.PlayOneShot(Bells);
        world.AdvanceReal(0.25);
        Assert.True(player.IsPlayingClip(Moo) && player.IsPlayingClip(Bells));
        // Asking about no clip answers false even while voices are sounding.
        Assert.False(player.IsPlayingClip(null));

        world.AdvanceReal(0.5);
        Assert.True(player.IsPlayingClip(Moo));
        Assert.False(player.IsPlayingClip(Bells));
        player.Stop();
        Assert.False(player.IsPlayingClip(Moo));
    }

    [Fact]
    public void Stop_ends_every_voice_including_a_looping_one_and_is_traced()
    {
        var (world, player) = Open(p => { p.clip = Bells; p.loop = true; });
        player.Play();
        player.PlayOneShot(Moo);
        // Two seconds outlast the 1 s one-shot and four passes of "bells", so only the looping
        // voice is left for Stop to end.
        world.AdvanceReal(2);
        Assert.True(player.IsPlaying);
        Assert.Equal(["bells"], output.Sounding.Values.Select(v => v.Clip));

        player.Stop();
        Assert.False(player.IsPlaying);
        Assert.Empty(output.Sounding);
        Assert.Equal(0, world.Audio.LiveVoiceCount);
        Assert.Equal("Speaker", Assert.Single(trace.OfKind("stop")).Text("source"));
    }

    [Theory]
    [InlineData(null, "calls/cow.ogg")]
    [InlineData("Cheer", "Cheer")]
    public void Each_voice_start_is_traced_with_its_name_and_player(string? traceName, string expected)
    {
        var (_, player) = Open();
        // Without a trace name the entry falls back to the clip's id.
        player.PlayOneShot(Moo, traceName: traceName);
        // A null clip and a clip of zero length start no voice and leave no trace, so the single
        // entry below belongs to the first call.
        player.PlayOneShot(null);
        player.PlayOneShot(AudioClip.Create("silence", 0));

        var sound = Assert.Single(trace.OfKind("sound"));
        Assert.Equal(expected, sound.Text("name"));
        Assert.Equal("Speaker", sound.Text("source"));
        Assert.Single(output.Sounding);
    }

    [Fact]
    public void Muting_reaches_the_output_without_changing_timing_and_volume_changes_are_mirrored()
    {
        var (world, player) = Open();
        player.PlayOneShot(Moo, volumeScale: 0.5f);
        player.Mute = true;
        player.PlayOneShot(Bells);
        Assert.All(output.Sounding.Values, v => Assert.True(v.Muted));
        Assert.True(player.IsPlaying);

        player.volume = 0.8f;
        world.Audio.MasterMute = true;
        player.Mute = false;
        world.Frames(1);
        // Volume is the player's volume times the scale of the shot: 0.8 × 0.5 = 0.4 and 0.8 × 1 =
        // 0.8. Sorting by voice id puts the earlier voice first. Both stay muted because the
        // master mute still holds after the player's own is lifted.
        Assert.Equal([(0.4f, true), (0.8f, true)], output.Sounding.OrderBy(p => p.Key).Select(p => (p.Value.Volume, p.Value.Muted)));

        world.Audio.MasterMute = false;
        // No frame runs in between: lifting the master mute has to reach the output at once.
        Assert.All(output.Sounding.Values, v => Assert.False(v.Muted));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Disabling_or_destroying_the_player_silences_it(bool destroy)
    {
        var (world, player) = Open(p => { p.clip = Moo; p.loop = true; p.playOnAwake = true; });
        Assert.True(player.IsPlaying);
        if (destroy)
        {
            world.Destroy(player.GameObject);
        }
        else
        {
            player.GameObject.SetActive(false);
        }
        world.Frames(1);
        Assert.False(player.IsPlaying);
        Assert.Empty(output.Sounding);
        // Only a call to Stop is traced as a stop; voices silenced by disabling or destroying end
        // without an entry.
        Assert.Empty(trace.OfKind("stop"));
    }

    [Fact]
    public void Play_on_awake_plays_only_at_the_first_enable()
    {
        var (world, player) = Open(p => { p.clip = Moo; p.playOnAwake = true; });
        player.Enabled = false;
        player.Enabled = true;
        Assert.False(player.IsPlaying);
        world.Frames(1);
        // The sound played on awake came before the sink was attached, so an entry here would mean
        // that enabling again had started a second one.
        Assert.Empty(trace.OfKind("sound"));
    }
}
