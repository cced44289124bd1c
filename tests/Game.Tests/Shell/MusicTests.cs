/*
 * Checks how the stored music choice, the music source and the mute and unmute buttons keep in
 * step. Open builds a scene with or without music, stores a choice if one is given, and runs one
 * frame so that the components start. The tests then read the result directly or after a call to
 * MuteMusic.
 */
using AnimalFriends.Engine;
using AnimalFriends.Engine.Audio;
using AnimalFriends.Engine.UI;
using AnimalFriends.Shell;

namespace AnimalFriends.Game.Tests.Shell;

public sealed class MusicTests
{
    private sealed class Scene
    {
        /// <summary>
        /// Stays null when the scene is built without music.
        /// </summary>
        public AudioSource? Music;
        public MuteUnmuteButtonContainer Buttons = null!;
    }

    private static (ShellWorld Shell, Scene Scene) Open(int? storedMusic, bool withMusic = true, bool authoredMute = false)
    {
        var parts = new Scene();
        var shell = ShellWorld.Start(scene =>
        {
            if (withMusic)
            {
                var music = scene.CreateObject("Music");
                parts.Music = music.AddComponent<AudioSource>();
                parts.Music.clip = AudioClip.Create("music/menu.ogg", 40);
                parts.Music.loop = true;
                parts.Music.mute = authoredMute;
                music.AddComponent<MusicPlayer>();
            }
            var canvas = scene.CreateObject("Canvas");
            canvas.AddComponent<Canvas>();
            parts.Buttons = canvas.AddComponent<MuteUnmuteButtonContainer>();
            parts.Buttons.muteMusicButton = canvas.CreateChild("Mute").AddComponent<Button>();
            parts.Buttons.unmuteMusicButton = canvas.CreateChild("Unmute").AddComponent<Button>();
            // As authored: both shown until the stored choice says otherwise.
        }, world =>
        {
            // Null writes nothing, so the key stays absent, which is not the same as a stored 0.
            if (storedMusic is int value)
            {
                world.Settings.SetInt(MusicPlayer.MusicKey, value);
            }
        });
        shell.Frames(1);
        return (shell, parts);
    }

    /// <summary>
    /// Without a stored choice the authored mute and both buttons stay as they are. A 0 mutes and
    /// leaves only the unmute button; other values, such as 5, count as on. The stored cases start
    /// from the opposite mute, so a choice that is ignored fails.
    /// </summary>
    [Theory]
    [InlineData(null, false, false, true, true)]
    [InlineData(null, true, true, true, true)]
    [InlineData(0, false, true, false, true)]
    [InlineData(1, true, false, true, false)]
    [InlineData(5, true, false, true, false)]
    public void The_stored_choice_sets_the_music_and_which_button_shows_when_the_scene_starts(
        int? stored, bool authoredMute, bool muted, bool muteShown, bool unmuteShown)
    {
        var (_, scene) = Open(stored, authoredMute: authoredMute);

        Assert.Equal(muted, scene.Music!.Mute);
        Assert.Equal(muteShown, scene.Buttons.muteMusicButton.GameObject.ActiveSelf);
        Assert.Equal(unmuteShown, scene.Buttons.unmuteMusicButton.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(true, 0)]
    [InlineData(false, 1)]
    public void Muting_switches_the_music_and_stores_the_choice(bool mute, int stored)
    {
        // The music starts in the opposite state, so the call has to change it for the test to
        // pass.
        var (shell, scene) = Open(null, authoredMute: !mute);

        scene.Buttons.MuteMusic(mute);

        Assert.Equal(mute, scene.Music!.Mute);
        Assert.Equal(stored, shell.World.Settings.GetInt(MusicPlayer.MusicKey));
    }

    [Fact]
    public void Muting_in_a_scene_without_music_still_stores_the_choice()
    {
        var (shell, scene) = Open(1, withMusic: false);

        scene.Buttons.MuteMusic(true);

        // The fallback of -1 tells a stored 0 from a missing key, and the 1 stored at the start
        // shows that the value was overwritten.
        Assert.Equal(0, shell.World.Settings.GetInt(MusicPlayer.MusicKey, -1));
    }
}
