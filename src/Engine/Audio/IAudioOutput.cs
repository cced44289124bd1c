namespace AnimalFriends.Engine.Audio;

/// <summary>
/// The host's sound backend. The engine decides when voices start and end (on real time); the
/// backend only mirrors them to the speakers. Voice ids are unique for the life of a world.
/// </summary>
public interface IAudioOutput
{
    /// <summary>A voice starts sounding <paramref name="clip"/> from its beginning.</summary>
    void StartVoice(int voiceId, AudioClip clip, bool loop, float volume, bool muted);

    /// <summary>A voice ends: it finished, its player stopped it, or its player went away.</summary>
    void StopVoice(int voiceId);

    void SetVoiceMuted(int voiceId, bool muted);

    void SetVoiceVolume(int voiceId, float volume);
}
