using AnimalFriends.Engine;
using AnimalFriends.Engine.Audio;

namespace AnimalFriends.Core;

/// <summary>
/// Says once, when the scene opens, what the game wants (in the language of the moment), over the first round's
/// own jingle if there is one. It speaks at the end of the scene's first frame, when every game has laid out its
/// first round and before any tap can have made an animal call; on the player of the calls, a tap then cuts it.
/// A scene left without animals (its content is short, and it says so in the log) has nothing to ask for.
/// </summary>
public sealed class SpokenInstruction : Component
{
    public TranslatedAudio? instruction;
    /// <summary>The scene's player the instruction is spoken on.</summary>
    public AudioSource player = null!;

    private bool spoken;

    protected override void LateUpdate()
    {
        if (spoken)
        {
            return;
        }
        spoken = true;
        if (World.FindObjectsOfType<Animal>().Count > 0)
        {
            player.PlayOneShot(instruction?.GetAudio(World));
        }
    }
}
