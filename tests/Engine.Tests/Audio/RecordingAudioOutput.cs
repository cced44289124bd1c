/*
 * Keeps the set of sounding voices by id and a log of calls in order, and fails the test when the
 * engine breaks the start and stop pairing. Tests read Sounding for the present state and Calls
 * for the sequence.
 */
using AnimalFriends.Engine.Audio;

namespace AnimalFriends.Engine.Tests.Audio;

/// <summary>Mirrors voices like a device would, so tests can see what reaches the speakers.</summary>
internal sealed class RecordingAudioOutput : IAudioOutput
{
    public readonly Dictionary<int, (string Clip, bool Loop, float Volume, bool Muted)> Sounding = new();
    public readonly List<string> Calls = new();

    public void StartVoice(int voiceId, AudioClip clip, bool loop, float volume, bool muted)
    {
        // An id may be used again only after its voice was stopped.
        Assert.False(Sounding.ContainsKey(voiceId), $"voice {voiceId} started twice");
        Sounding[voiceId] = (clip.Id, loop, volume, muted);
        Calls.Add($"start {clip.Id}");
    }

    public void StopVoice(int voiceId)
    {
        // A voice must be stopped exactly once; a second stop finds no entry and fails.
        Assert.True(Sounding.Remove(voiceId, out var voice), $"voice {voiceId} stopped but not sounding");
        Calls.Add($"stop {voice.Clip}");
    }

    public void SetVoiceMuted(int voiceId, bool muted)
    {
        // Reading an unknown id throws, so muting a voice that has already ended is caught too.
        Sounding[voiceId] = Sounding[voiceId] with { Muted = muted };
        Calls.Add($"mute {Sounding[voiceId].Clip} {muted}");
    }

    public void SetVoiceVolume(int voiceId, float volume)
    {
        Sounding[voiceId] = Sounding[voiceId] with { Volume = volume };
        Calls.Add($"volume {Sounding[voiceId].Clip} {volume}");
    }
}
