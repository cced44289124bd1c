/*
 * Holds a name and an optional clip, both still writable after construction.
 */
using AnimalFriends.Engine.Audio;

namespace AnimalFriends.Core;

/// <summary>One row of a scene's named-sound table.</summary>
[Serializable]
public sealed class SoundTypePair
{
    public AudioClip? sound;

    public string name = "";

    /// <summary>
    /// Leaves the name empty and the clip null.
    /// </summary>
    public SoundTypePair()
    {
    }

    public SoundTypePair(string name, AudioClip? sound)
    {
        this.name = name;
        this.sound = sound;
    }
}
