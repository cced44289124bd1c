using AnimalFriends.Engine;
using AnimalFriends.Engine.Audio;

namespace AnimalFriends.Shell;

/// <summary>
/// The scene's background music player; it follows the stored music choice as the scene starts, as it wakes, so
/// that music played on awake by a player after it on the same object is muted before it makes a sound.
/// </summary>
public sealed class MusicPlayer : Component
{
    /// <summary>Stored-setting key of the music choice: 1 on, 0 muted.</summary>
    public const string MusicKey = "Music";

    protected override void Awake()
    {
        var settings = World.Settings;
        if (settings.HasKey(MusicKey))
        {
            OnMusicMute(settings.GetInt(MusicKey) == 0);
        }
    }

    public void OnMusicMute(bool mute) => GetComponent<AudioSource>()!.Mute = mute;
}
