using AnimalFriends.Engine.Audio;

namespace AnimalFriends.Game.Tests.Shell;

/// <summary>Keeps how each voice reached the speakers: its clip and whether it started muted.</summary>
internal sealed class RecordingAudioOutput : IAudioOutput
{
    public List<(AudioClip Clip, bool Muted)> Started { get; } = new();

    public void StartVoice(int voiceId, AudioClip clip, bool loop, float volume, bool muted) => Started.Add((clip, muted));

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
