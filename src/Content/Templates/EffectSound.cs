using AnimalFriends.Engine;
using AnimalFriends.Engine.Audio;

namespace AnimalFriends.Content.Templates;

/// <summary>
/// Plays an effect's sound when the effect appears, once for a whole run of its copies: a burst makes its
/// fireworks a few hundredths of a second apart, and a bang for each would smear into noise.
/// </summary>
public sealed class EffectSound : Component
{
    /// <summary>The name the sound goes by in the trace.</summary>
    public string soundName = "";

    protected override void Start()
    {
        var source = GetComponent<AudioSource>();
        if (source?.clip is not { } clip)
        {
            return;
        }
        bool alreadySounding = World.FindObjectsOfType<EffectSound>().Any(other => other != this &&
            other.GetComponent<AudioSource>() is { IsPlaying: true } playing && playing.clip == clip);
        if (!alreadySounding)
        {
            source.PlayOneShot(clip, 1f, soundName);
        }
    }
}
