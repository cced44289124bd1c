namespace AnimalFriends.Engine.Audio;

/// <summary>
/// Keeps the voices of all audio players, timed on real time, and mirrors them to the host's
/// <see cref="Output"/>. A voice of a clip of length L started at real time t sounds while the
/// real time is below t + L (a looping voice until it is stopped); finished voices are retired
/// once per frame, after LateUpdate, and the output is told to stop them.
/// </summary>
public sealed class AudioSystem
{
    private readonly World world;
    private readonly List<AudioVoice> voices = new();
    private IAudioOutput output = SilentAudioOutput.Instance;
    private int lastVoiceId;
    private bool masterMute;

    internal AudioSystem(World world) => this.world = world;

    internal World World => world;

    /// <summary>
    /// The backend that mirrors voices to a device (silent by default). Replacing it moves the
    /// live voices over: the old output stops them, the new one starts them.
    /// </summary>
    public IAudioOutput Output
    {
        get => output;
        set
        {
            var next = value ?? SilentAudioOutput.Instance;
            if (ReferenceEquals(next, output))
            {
                return;
            }
            foreach (var voice in voices)
            {
                Send(static (o, v) => o.StopVoice(v.Id), voice);
            }
            output = next;
            foreach (var voice in voices)
            {
                Send(static (o, v) => o.StartVoice(v.Id, v.Clip, v.Loop, v.SentVolume, v.SentMuted), voice);
            }
        }
    }

    /// <summary>Voices started and not yet retired (updated every frame after LateUpdate).</summary>
    public int LiveVoiceCount => voices.Count;

    /// <summary>Silences every voice on the output without changing any player's own mute state or timing.</summary>
    public bool MasterMute
    {
        get => masterMute;
        set
        {
            if (masterMute == value)
            {
                return;
            }
            masterMute = value;
            foreach (var voice in voices)
            {
                MirrorMute(voice);
            }
        }
    }

    internal AudioVoice StartVoice(AudioSource source, AudioClip clip, bool loop, float volumeScale, string? traceName)
    {
        var voice = new AudioVoice
        {
            Id = ++lastVoiceId,
            Source = source,
            Clip = clip,
            Loop = loop,
            VolumeScale = volumeScale,
            EndRealTime = world.Time.RealTime + clip.Length,
            SentVolume = source.volume * volumeScale,
            SentMuted = source.mute || masterMute,
        };
        voices.Add(voice);
        if (world.Tracer.Enabled)
        {
            world.Tracer.Emit("sound", ("name", traceName ?? clip.Id), ("source", source.GameObject.Name));
        }
        Send(static (o, v) => o.StartVoice(v.Id, v.Clip, v.Loop, v.SentVolume, v.SentMuted), voice);
        return voice;
    }

    /// <summary>Ends a voice before its time (its player stopped it or went away).</summary>
    internal void StopVoice(AudioVoice voice)
    {
        if (voices.Remove(voice))
        {
            Send(static (o, v) => o.StopVoice(v.Id), voice);
        }
    }

    /// <summary>Tells the output about a change of a player's mute state at once.</summary>
    internal void MirrorMute(AudioVoice voice)
    {
        bool muted = voice.Source.mute || masterMute;
        if (muted != voice.SentMuted)
        {
            voice.SentMuted = muted;
            Send(static (o, v) => o.SetVoiceMuted(v.Id, v.SentMuted), voice);
        }
    }

    internal void Update()
    {
        double now = world.Time.RealTime;
        int kept = 0;
        for (int i = 0; i < voices.Count; i++)
        {
            var voice = voices[i];
            if (!voice.IsSounding(now))
            {
                voice.Source.ForgetVoice(voice);
                Send(static (o, v) => o.StopVoice(v.Id), voice);
                continue;
            }
            // Players' volume and mute are plain fields; mirror whatever changed since last frame.
            MirrorMute(voice);
            float volume = voice.Source.volume * voice.VolumeScale;
            if (volume != voice.SentVolume)
            {
                voice.SentVolume = volume;
                Send(static (o, v) => o.SetVoiceVolume(v.Id, v.SentVolume), voice);
            }
            voices[kept++] = voice;
        }
        if (kept < voices.Count)
        {
            voices.RemoveRange(kept, voices.Count - kept);
        }
    }

    private void Send(Action<IAudioOutput, AudioVoice> call, AudioVoice voice)
    {
        // A failing device must not stop the game: the voice stays timed, the failure is logged.
        try
        {
            call(output, voice);
        }
        catch (Exception ex)
        {
            world.Log.Error($"Audio output failed for voice {voice.Id} ({voice.Clip.Id}): {ex.Message}", "audio");
        }
    }
}
