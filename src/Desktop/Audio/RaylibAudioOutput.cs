using AnimalFriends.Engine.Audio;
using AnimalFriends.Engine.Diagnostics;
using Raylib_cs;

namespace AnimalFriends.Desktop.Audio;

/// <summary>
/// Mirrors the engine's voices to the sound device. Each clip is decoded once, on its first use, and every voice
/// plays through its own alias of the decoded sound, so one-shots overlap. Long clips (music) are streamed instead
/// of decoded whole. Without a device nothing is loaded and nothing sounds; the engine's timing is unaffected.
/// </summary>
public sealed class RaylibAudioOutput : IAudioOutput, IDisposable
{
    /// <summary>Clips longer than this are streamed: decoded whole they would cost tens of megabytes each.</summary>
    public const double StreamAboveSeconds = 10;

    private readonly string assetsRoot;
    private readonly DebugLog log;
    private readonly Dictionary<string, ClipSound?> clips = new(StringComparer.Ordinal);
    private readonly Dictionary<int, Voice> voices = new();
    private readonly List<int> scratch = new();

    private RaylibAudioOutput(string assetsRoot, DebugLog log)
    {
        this.assetsRoot = assetsRoot;
        this.log = log;
    }

    /// <summary>Opens the sound device; returns the engine's silent output (after one log line) when there is none.</summary>
    public static IAudioOutput Open(string assetsRoot, DebugLog log)
    {
        AlsaErrorSilencer.Install();
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            log.Warning("No sound device could be opened; the game goes on without sound.", "audio");
            return SilentAudioOutput.Instance;
        }
        return new RaylibAudioOutput(assetsRoot, log);
    }

    public void StartVoice(int voiceId, AudioClip clip, bool loop, float volume, bool muted)
    {
        StopVoice(voiceId);
        var source = ClipFor(clip);
        if (source is null)
        {
            return;
        }
        float gain = muted ? 0f : Math.Clamp(volume, 0f, 1f);
        var voice = new Voice(source, loop, volume, muted);
        if (source.IsStream)
        {
            var music = source.Music;
            music.Looping = loop;
            source.Music = music;
            Raylib.SetMusicVolume(music, gain);
            Raylib.PlayMusicStream(music);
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
        if (voice.Source.IsStream)
        {
            if (voice.Source.StreamVoice == voiceId)
            {
                Raylib.StopMusicStream(voice.Source.Music);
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

    /// <summary>Once a frame: feeds the music streams and restarts looping sounds that reached their end.</summary>
    public void Pump()
    {
        scratch.Clear();
        scratch.AddRange(voices.Keys);
        foreach (int id in scratch)
        {
            var voice = voices[id];
            if (voice.Source.IsStream)
            {
                if (voice.Source.StreamVoice == id)
                {
                    Raylib.UpdateMusicStream(voice.Source.Music);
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
        if (voice.Source.IsStream)
        {
            if (voice.Source.StreamVoice == voiceId)
            {
                Raylib.SetMusicVolume(voice.Source.Music, gain);
            }
        }
        else
        {
            Raylib.SetSoundVolume(voice.Sound, gain);
        }
    }

    private ClipSound? ClipFor(AudioClip clip)
    {
        if (clips.TryGetValue(clip.Id, out var known))
        {
            return known;
        }
        string path = Path.Combine(assetsRoot, clip.Id);
        ClipSound? loaded = null;
        if (!File.Exists(path))
        {
            log.Warning($"Sound {clip.Id} has no file under the assets; it plays silently.", "audio");
        }
        else if (clip.Length > StreamAboveSeconds)
        {
            var music = Raylib.LoadMusicStream(path);
            loaded = Raylib.IsMusicValid(music) ? new ClipSound(music) : null;
        }
        else
        {
            var sound = Raylib.LoadSound(path);
            loaded = Raylib.IsSoundValid(sound) ? new ClipSound(sound) : null;
        }
        if (loaded is null && File.Exists(path))
        {
            log.Warning($"Sound {clip.Id} could not be decoded; it plays silently.", "audio");
        }
        clips[clip.Id] = loaded;
        return loaded;
    }

    public void Dispose()
    {
        foreach (int id in voices.Keys.ToArray())
        {
            StopVoice(id);
        }
        foreach (var clip in clips.Values)
        {
            clip?.Unload();
        }
        clips.Clear();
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
        private readonly Sound baseSound;
        private readonly Stack<Sound> free = new();
        private readonly List<Sound> aliases = new();

        public ClipSound(Sound sound) => baseSound = sound;

        public ClipSound(Music music)
        {
            Music = music;
            IsStream = true;
        }

        public bool IsStream { get; }

        public Music Music { get; set; }

        /// <summary>The voice that owns the stream; a stream plays one voice at a time (the newest).</summary>
        public int? StreamVoice { get; set; }

        public Sound Rent()
        {
            if (free.TryPop(out var sound))
            {
                return sound;
            }
            sound = Raylib.LoadSoundAlias(baseSound);
            aliases.Add(sound);
            return sound;
        }

        public void Return(Sound sound) => free.Push(sound);

        public void Unload()
        {
            if (IsStream)
            {
                Raylib.UnloadMusicStream(Music);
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
