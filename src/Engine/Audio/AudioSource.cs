namespace AnimalFriends.Engine.Audio;

/// <summary>
/// An audio player on a scene object. <see cref="Play"/> (re)starts its main voice with
/// <see cref="clip"/>; <see cref="PlayOneShot"/> mixes a further voice over whatever is sounding.
/// <see cref="IsPlaying"/> is timed on the world's real time from the voices this player started,
/// whether or not a sound device exists. Disabling or destroying the player silences its voices.
/// </summary>
public sealed class AudioSource : Component
{
    /// <summary>The clip of the main voice.</summary>
    public AudioClip? clip;

    /// <summary>Whether the main voice loops until stopped (one-shots never loop).</summary>
    public bool loop;

    /// <summary>Silences the output of this player's voices; they keep their timing.</summary>
    public bool mute;

    public float volume = 1f;

    /// <summary>Plays the main voice when the player is first enabled.</summary>
    public bool playOnAwake;

    private readonly List<AudioVoice> voices = new();
    private AudioVoice? mainVoice;
    private bool playedOnAwake;
    private bool warnedInactive;

    /// <summary>Mute state; changing it reaches the output at once.</summary>
    public bool Mute
    {
        get => mute;
        set
        {
            mute = value;
            if (GameObject?.World is { } world)
            {
                foreach (var voice in voices)
                {
                    world.Audio.MirrorMute(voice);
                }
            }
        }
    }

    /// <summary>True while any voice this player started is still sounding (muted or not).</summary>
    public bool IsPlaying
    {
        get
        {
            if (voices.Count == 0 || GameObject?.World is not { } world)
            {
                return false;
            }
            double now = world.Time.RealTime;
            foreach (var voice in voices)
            {
                if (voice.IsSounding(now))
                {
                    return true;
                }
            }
            return false;
        }
    }

    /// <summary>True while a voice of <paramref name="clip"/> that this player started is still sounding; false for no clip.</summary>
    public bool IsPlayingClip(AudioClip? clip)
    {
        if (clip is null || GameObject?.World is not { } world)
        {
            return false;
        }
        double now = world.Time.RealTime;
        foreach (var voice in voices)
        {
            if (voice.Clip == clip && voice.IsSounding(now))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Restarts the main voice with <see cref="clip"/> (nothing sounds when it is empty); one-shots go on.</summary>
    public void Play()
    {
        if (!CanPlay(out var world))
        {
            return;
        }
        if (mainVoice is not null)
        {
            StopOne(world, mainVoice);
        }
        if (clip is { Length: > 0 } c)
        {
            mainVoice = world.Audio.StartVoice(this, c, loop, 1f, null);
            voices.Add(mainVoice);
        }
    }

    /// <summary>
    /// Starts <paramref name="clip"/> once as a new voice mixed over the others. The trace names it
    /// <paramref name="traceName"/> when given, else by the clip's id. An empty clip plays nothing.
    /// </summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f, string? traceName = null)
    {
        if (clip is not { Length: > 0 } || !CanPlay(out var world))
        {
            return;
        }
        voices.Add(world.Audio.StartVoice(this, clip, false, volumeScale, traceName));
    }

    /// <summary>Stops every voice this player started.</summary>
    public void Stop()
    {
        if (GameObject?.World is not { } world)
        {
            return;
        }
        Silence(world);
        if (world.Tracer.Enabled)
        {
            world.Tracer.Emit("stop", ("source", Name));
        }
    }

    protected internal override void OnEnable()
    {
        if (playOnAwake && !playedOnAwake)
        {
            playedOnAwake = true;
            Play();
        }
    }

    protected internal override void OnDisable()
    {
        if (GameObject?.World is { } world)
        {
            Silence(world);
        }
    }

    protected internal override void OnDestroy() => OnDisable();

    /// <summary>Called by the audio system when it retires a finished voice.</summary>
    internal void ForgetVoice(AudioVoice voice)
    {
        voices.Remove(voice);
        if (ReferenceEquals(mainVoice, voice))
        {
            mainVoice = null;
        }
    }

    private void Silence(World world)
    {
        foreach (var voice in voices)
        {
            world.Audio.StopVoice(voice);
        }
        voices.Clear();
        mainVoice = null;
    }

    private void StopOne(World world, AudioVoice voice)
    {
        world.Audio.StopVoice(voice);
        ForgetVoice(voice);
    }

    private bool CanPlay(out World world)
    {
        world = GameObject?.World!;
        if (world is null)
        {
            return false;
        }
        if (IsActiveAndEnabled)
        {
            return true;
        }
        if (!warnedInactive)
        {
            warnedInactive = true;
            world.Log.Warning($"Audio player on {Name} is disabled or inactive; it plays nothing.", "audio");
        }
        return false;
    }
}
