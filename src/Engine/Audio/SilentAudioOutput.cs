namespace AnimalFriends.Engine.Audio;

/// <summary>An output without a device: voices are still timed by the engine, nothing is heard.</summary>
public sealed class SilentAudioOutput : IAudioOutput
{
    public static readonly SilentAudioOutput Instance = new();

    public void StartVoice(int voiceId, AudioClip clip, bool loop, float volume, bool muted)
    {
    }

    public void StopVoice(int voiceId)
    {
    }

    public void SetVoiceMuted(int voiceId, bool muted)
    {
    }

    public void SetVoiceVolume(int voiceId, float volume)
    {
    }
}
