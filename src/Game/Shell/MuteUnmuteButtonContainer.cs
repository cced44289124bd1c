using AnimalFriends.Engine;
using AnimalFriends.Engine.UI;

namespace AnimalFriends.Shell;

/// <summary>The two music buttons of the settings panel: the one shown says what a tap will do.</summary>
public sealed class MuteUnmuteButtonContainer : Component
{
    public Button muteMusicButton = null!;
    public Button unmuteMusicButton = null!;

    protected override void Start()
    {
        var settings = World.Settings;
        if (settings.HasKey(MusicPlayer.MusicKey))
        {
            bool musicOn = settings.GetInt(MusicPlayer.MusicKey) != 0;
            unmuteMusicButton.GameObject.SetActive(!musicOn);
            muteMusicButton.GameObject.SetActive(musicOn);
        }
    }

    /// <summary>Mutes or unmutes the scene's music, if it has any, and stores the choice either way.</summary>
    public void MuteMusic(bool mute)
    {
        World.FindObjectOfType<MusicPlayer>()?.OnMusicMute(mute);
        World.Settings.SetInt(MusicPlayer.MusicKey, mute ? 0 : 1);
    }
}
