using AnimalFriends.Engine;
using AnimalFriends.Engine.Audio;

namespace AnimalFriends.Shell;

/// <summary>The scene's background music player; it follows the stored music choice when the scene starts.</summary>
public sealed class MusicPlayer : Component
{
    /// <summary>Stored-setting key of the music choice: 1 on, 0 muted.</summary>
    public const string MusicKey = "Music";

    protected override void Start()
    {
        var settings = World.Settings;
        if (settings.HasKey(MusicKey))
        {
            OnMusicMute(settings.GetInt(MusicKey) == 0);
        }
    }

    public void OnMusicMute(bool mute) => GetComponent<AudioSource>()!.Mute = mute;
}
