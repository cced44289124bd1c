using AnimalFriends.Engine;
using AnimalFriends.Engine.Audio;

namespace AnimalFriends.Core;

/// <summary>
/// Says once, when the scene opens, what the game wants (in the language of the moment). It speaks at the end of the
/// scene's first frame, when every game has laid out its first round and before any tap can have made an animal
/// call (on the player of the calls, a tap then cuts it); where the scene opens with a jingle, when that has ended.
/// A scene left without animals (its content is short, and it says so in the log) has nothing to ask for.
/// </summary>
public sealed class SpokenInstruction : Component
{
    /// <summary>How long a scene's opening sounds get to begin (a train's whistle starts a frame late).</summary>
    public const double SettleSeconds = 0.25;
    /// <summary>When the instruction is said at the latest, whatever still sounds.</summary>
    public const double LatestSeconds = 2.8;

    public TranslatedAudio? instruction;
    /// <summary>The scene's player the instruction is spoken on.</summary>
    public AudioSource player = null!;
    /// <summary>
    /// Wait until the scene's opening jingle (any sound but the looping music) has ended, so that the words are not
    /// lost under it; set in scenes that open with one and where nothing else sounds before a first touch.
    /// </summary>
    public bool afterOpeningSounds;

    private bool spoken;
    private double? openedAt;

    protected override void LateUpdate()
    {
        if (spoken)
        {
            return;
        }
        double now = World.Time.RealTime;
        openedAt ??= now;
        double open = now - openedAt.Value;
        if (afterOpeningSounds && open < LatestSeconds && (open < SettleSeconds || SomethingSounds()))
        {
            return;
        }
        spoken = true;
        if (World.FindObjectsOfType<Animal>().Count > 0)
        {
            player.PlayOneShot(instruction?.GetAudio(World));
        }
    }

    private bool SomethingSounds() => World.FindObjectsOfType<AudioSource>().Any(source => !source.loop && source.IsPlaying);
}
