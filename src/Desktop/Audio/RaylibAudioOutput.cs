using AnimalFriends.Desktop.Assets;
using AnimalFriends.Engine.Audio;
using AnimalFriends.Engine.Diagnostics;
using Raylib_cs;

namespace AnimalFriends.Desktop.Audio;

/// <summary>
/// Mirrors the engine's voices to the sound device. Each clip is read by the game itself (<see cref="AssetFile"/>)
/// and decoded once, on its first use, from memory, and every voice plays through its own alias of the decoded
/// sound, so one-shots overlap. Long clips (music) are streamed from the bytes held (<see cref="MusicStream"/>)
/// instead of decoded whole. A clip that cannot be read or decoded plays silently, after one log line. Without
/// a device nothing is loaded and nothing sounds; the engine's timing is unaffected.
/// </summary>
public sealed class RaylibAudioOutput : IAudioOutput, IDisposable
{
    /// <summary>Clips longer than this are streamed: decoded whole they would cost tens of megabytes each.</summary>
    public const double StreamAboveSeconds = 10;

    /// <summary>
    /// Pumps (frames, 30 s) after which a clip that no voice plays is let go: decoded for the device, a second of sound
    /// takes about 0.4 MB, and a long session plays many names and calls. Played again, it is decoded again.
    /// </summary>
    public const long ReleaseIdleAfterPumps = 1800;

    private long pumps;

    private readonly string assetsRoot;
    private readonly DebugLog log;
    /// <summary>
    /// Keyed by clip id. A null value records a clip that failed to load, so it is neither tried
    /// nor logged again.
    /// </summary>
    private readonly Dictionary<string, ClipSound?> clips = new(StringComparer.Ordinal);
    private readonly Dictionary<int, Voice> voices = new();
    /// <summary>
    /// Reused by Pump for its copy of the voice ids, instead of a new list each frame.
    /// </summary>
    private readonly List<int> scratch = new();

    private RaylibAudioOutput(string assetsRoot, DebugLog log)
    {
        this.assetsRoot = assetsRoot;
        this.log = log;
    }

    /// <summary>Opens the sound device; returns the engine's silent output (after one log line) when there is none.</summary>
    public static IAudioOutput Open(string assetsRoot, DebugLog log)
    {
        // Has to come before InitAudioDevice, because the lines it turns off are printed while the
        // device is looked for.
        AlsaErrorSilencer.Install();
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            log.Warning("No sound device could be opened; the game goes on without sound.", "audio");
            return SilentAudioOutput.Instance;
        }
        return new RaylibAudioOutput(assetsRoot, log);
    }

    /// <summary>Bytes of the decoded samples held (streamed clips hold only their small buffers and are not counted).</summary>
    public long DecodedBytes => clips.Values.Sum(c => c?.Bytes ?? 0);

    public void StartVoice(int voiceId, AudioClip clip, bool loop, float volume, bool muted)
    {
        StopVoice(voiceId);
        var source = ClipFor(clip);
        if (source is null)
        {
            return;
        }
        float gain = muted ? 0f : Math.Clamp(volume, 0f, 1f);
        source.LastStarted = pumps;
        var voice = new Voice(source, loop, volume, muted);
        if (source.Music is { } music)
        {
            music.Looping = loop;
            music.Play(gain);
            source.StreamVoice = voiceId;
        }
        else
        {
            voice.Sound = source.Rent();
            Raylib.SetSoundVolume(voice.Sound, gain);
            Raylib.PlaySound(voice.Sound);
        }
        voices[voiceId] = voice;
    }

    public void StopVoice(int voiceId)
    {
        if (!voices.Remove(voiceId, out var voice))
        {
            return;
        }
        if (voice.Source.Music is { } music)
        {
            if (voice.Source.StreamVoice == voiceId)
            {
                music.Stop();
                voice.Source.StreamVoice = null;
            }
        }
        else
        {
            Raylib.StopSound(voice.Sound);
            voice.Source.Return(voice.Sound);
        }
    }

    public void SetVoiceMuted(int voiceId, bool muted)
    {
        if (voices.TryGetValue(voiceId, out var voice))
        {
            voice.Muted = muted;
            ApplyGain(voiceId, voice);
        }
    }

    public void SetVoiceVolume(int voiceId, float volume)
    {
        if (voices.TryGetValue(voiceId, out var voice))
        {
            voice.Volume = volume;
            ApplyGain(voiceId, voice);
        }
    }

    /// <summary>Once a frame: feeds the music streams, restarts looping sounds that reached their end and lets go of clips long unplayed.</summary>
    public void Pump()
    {
        if (++pumps % 60 == 0)
        {
            ReleaseIdleClips();
        }
        scratch.Clear();
        scratch.AddRange(voices.Keys);
        foreach (int id in scratch)
        {
            var voice = voices[id];
            if (voice.Source.Music is { } music)
            {
                if (voice.Source.StreamVoice == id)
                {
                    music.Pump();
                    if (music.Failure is string failure && voice.Source.ReportFailure())
                    {
                        log.Warning($"Music {voice.Source.Id} {failure}; it stops, and the game goes on without it.", "audio");
                    }
                }
            }
            else if (voice.Loop && !Raylib.IsSoundPlaying(voice.Sound))
            {
                Raylib.PlaySound(voice.Sound);
            }
        }
    }

    private void ApplyGain(int voiceId, Voice voice)
    {
        float gain = voice.Muted ? 0f : Math.Clamp(voice.Volume, 0f, 1f);
        if (voice.Source.Music is { } music)
        {
            if (voice.Source.StreamVoice == voiceId)
            {
                music.SetVolume(gain);
            }
        }
        else
        {
            Raylib.SetSoundVolume(voice.Sound, gain);
        }
    }

    private void ReleaseIdleClips()
    {
        foreach (var (id, clip) in clips)
        {
            if (clip is { Idle: true } && pumps - clip.LastStarted >= ReleaseIdleAfterPumps)
            {
                clip.Unload();
                clips.Remove(id);
            }
        }
    }

    private ClipSound? ClipFor(AudioClip clip)
    {
        if (clips.TryGetValue(clip.Id, out var known))
        {
            return known;
        }
        ClipSound? loaded = Load(clip, out string problem);
        if (loaded is null)
        {
            log.Warning($"Sound {clip.Id} {problem}; it plays silently.", "audio");
        }
        clips[clip.Id] = loaded;
        return loaded;
    }

    private ClipSound? Load(AudioClip clip, out string problem)
    {
        if (AssetFile.TryRead(Path.Combine(assetsRoot, clip.Id), out problem) is not { } bytes)
        {
            return null;
        }
        // The same check as at the start: the file may have changed since, and the native decoder trusts what it gets.
        if (OggCheck.Problem(bytes) is string damage)
        {
            problem = damage;
            return null;
        }
        if (clip.Length > StreamAboveSeconds)
        {
            return MusicStream.Open(bytes, out problem) is { } music ? new ClipSound(clip.Id, music) : null;
        }
        var wave = Raylib.LoadWaveFromMemory(".ogg", bytes);
        if (!Raylib.IsWaveValid(wave))
        {
            problem = "could not be decoded";
            return null;
        }
        var sound = Raylib.LoadSoundFromWave(wave);
        Raylib.UnloadWave(wave);
        if (!Raylib.IsSoundValid(sound))
        {
            problem = "could not be decoded";
            return null;
        }
        return new ClipSound(clip.Id, sound);
    }

    public void Dispose()
    {
        // StopVoice removes entries from the table, so the loop runs over a copy of the keys.
        foreach (int id in voices.Keys.ToArray())
        {
            StopVoice(id);
        }
        foreach (var clip in clips.Values)
        {
            clip?.Unload();
        }
        clips.Clear();
        // Closed last, since stopping voices and unloading sounds above still go through raylib.
        Raylib.CloseAudioDevice();
    }

    private sealed class Voice
    {
        public Voice(ClipSound source, bool loop, float volume, bool muted)
        {
            Source = source;
            Loop = loop;
            Volume = volume;
            Muted = muted;
        }

        public ClipSound Source { get; }

        public bool Loop { get; }

        public float Volume { get; set; }

        public bool Muted { get; set; }

        public Sound Sound { get; set; }
    }

    /// <summary>One decoded clip and its pool of aliases (aliases share the samples; each plays on its own).</summary>
    private sealed class ClipSound
    {
        /// <summary>
        /// Never played itself, only aliased. It stays unset for a streamed clip.
        /// </summary>
        private readonly Sound baseSound;
        private readonly Stack<Sound> free = new();
        /// <summary>
        /// Every alias made, rented or free, so Unload reaches them all; the free stack alone would
        /// miss those in use.
        /// </summary>
        private readonly List<Sound> aliases = new();

        private bool failureReported;

        public ClipSound(string id, Sound sound)
        {
            Id = id;
            baseSound = sound;
        }

        public ClipSound(string id, MusicStream music)
        {
            Id = id;
            Music = music;
        }

        public string Id { get; }

        /// <summary>The stream of a long clip; null for a clip decoded whole.</summary>
        public MusicStream? Music { get; }

        /// <summary>True the first time it is asked: a stream that failed is reported once.</summary>
        public bool ReportFailure() => !failureReported && (failureReported = true);

        /// <summary>Bytes of the decoded samples (a stream holds its file's bytes and small buffers, not counted).</summary>
        public long Bytes => Music is not null ? 0 : (long)baseSound.FrameCount * baseSound.Stream.Channels * baseSound.Stream.SampleSize / 8;

        /// <summary>The voice that owns the stream; a stream plays one voice at a time (the newest).</summary>
        public int? StreamVoice { get; set; }

        /// <summary>The pump at which a voice last started on this clip.</summary>
        public long LastStarted { get; set; }

        /// <summary>Whether no voice plays it now.</summary>
        public bool Idle => Music is null ? free.Count == aliases.Count : StreamVoice is null;

        public Sound Rent()
        {
            if (free.TryPop(out var sound))
            {
                return sound;
            }
            // Made only when no free alias is left, so the pool grows to the most voices of this
            // clip held at once: three overlapping voices make three aliases, and a later one
            // reuses them.
            sound = Raylib.LoadSoundAlias(baseSound);
            aliases.Add(sound);
            return sound;
        }

        public void Return(Sound sound) => free.Push(sound);

        public void Unload()
        {
            if (Music is not null)
            {
                Music.Dispose();
                return;
            }
            foreach (var alias in aliases)
            {
                Raylib.UnloadSoundAlias(alias);
            }
            Raylib.UnloadSound(baseSound);
        }
    }
}
