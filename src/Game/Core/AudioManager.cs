using AnimalFriends.Engine;
using AnimalFriends.Engine.Audio;

namespace AnimalFriends.Core;

/// <summary>
/// A scene's sound-effect player: plays clips by name from its authored table, never the same cheer
/// twice in a row, and tells the games whether anything it started is still sounding. Every play is
/// a one-shot on the audio player of the same object, mixed over whatever already sounds.
/// </summary>
public sealed class AudioManager : Component
{
    public SoundTypePair[] sounds = Array.Empty<SoundTypePair>();

    private AudioSource? audioSource;
    private readonly Dictionary<string, AudioClip?> soundLookup = new(StringComparer.Ordinal);
    private string prevPlayedSound = "";
    private bool ready;

    protected override void Start() => EnsureReady();

    // A game may play from its own Start before this one has run; the table is then built on first use.
    private void EnsureReady()
    {
        if (ready)
        {
            return;
        }
        ready = true;
        audioSource = GetComponent<AudioSource>();
        foreach (var row in sounds)
        {
            if (string.IsNullOrEmpty(row.name))
            {
                continue;
            }
            if (!soundLookup.TryAdd(row.name, row.sound))
            {
                // The table is authored content; a repeated name ends it here.
                World.Log.Error($"The sound table of scene {GameObject.Scene?.Name} names \"{row.name}\" twice; the rows from there on are ignored.", "audio", this);
                break;
            }
        }
    }

    /// <summary>
    /// Plays one named sound: the only name of a one-name array, otherwise a random name that differs
    /// from the one chosen by the previous multi-name play.
    /// </summary>
    public void Play(params string[] soundsToPlay)
    {
        EnsureReady();
        if (soundsToPlay.Length < 2)
        {
            PlayNamed(soundsToPlay[0]);
            return;
        }
        string name;
        do
        {
            name = soundsToPlay[GameLogicUtils.random.Next(0, soundsToPlay.Length)];
        }
        while (name == prevPlayedSound);
        PlayNamed(name);
        prevPlayedSound = name;
    }

    /// <summary>Plays <paramref name="clip"/> once (speech, an animal's call); an empty clip plays nothing.</summary>
    public void Play(AudioClip? clip)
    {
        EnsureReady();
        audioSource?.PlayOneShot(clip, 1f);
    }

    /// <summary>Stops everything this manager's player is sounding.</summary>
    public void Stop()
    {
        EnsureReady();
        audioSource?.Stop();
    }

    /// <summary>True while anything started on this manager's player is still sounding; false without a player.</summary>
    public bool IsPlaying()
    {
        EnsureReady();
        return audioSource is not null && audioSource.IsPlaying;
    }

    /// <summary>True while <paramref name="clip"/>, played on this manager's player, is still sounding.</summary>
    public bool IsPlaying(AudioClip? clip)
    {
        EnsureReady();
        return audioSource is not null && audioSource.IsPlayingClip(clip);
    }

    private void PlayNamed(string name)
    {
        if (!soundLookup.TryGetValue(name, out var clip))
        {
            World.Log.Error($"Sound \"{name}\" is not in the sound table of scene {GameObject.Scene?.Name}; nothing is played.", "audio", this);
            return;
        }
        audioSource?.PlayOneShot(clip, 1f, traceName: name);
    }
}
