using AnimalFriends.Engine;
using AnimalFriends.Engine.Audio;
using AnimalFriends.Engine.Platform;

namespace AnimalFriends.Core;

/// <summary>One spoken text in every language (an instruction). Shared by reference, never copied.</summary>
public sealed class TranslatedAudio
{
    private readonly AudioClip? english;
    private readonly AudioClip? turkish;
    private readonly AudioClip? dutch;
    private readonly AudioClip? german;
    private readonly AudioClip? french;
    private readonly AudioClip? italian;
    private readonly AudioClip? spanish;

    public TranslatedAudio(string name, AudioClip? english = null, AudioClip? turkish = null, AudioClip? dutch = null,
        AudioClip? german = null, AudioClip? french = null, AudioClip? italian = null, AudioClip? spanish = null)
    {
        Name = name;
        this.english = english;
        this.turkish = turkish;
        this.dutch = dutch;
        this.german = german;
        this.french = french;
        this.italian = italian;
        this.spanish = spanish;
    }

    /// <summary>The record's key in the catalogue (for example "findAnimal").</summary>
    public string Name { get; }

    /// <summary>The clip of the current language; an empty clip stays empty (no English fallback).</summary>
    public AudioClip? GetAudio(World world) => GameLogicUtils.GetSystemLanguage(world) switch
    {
        SystemLanguage.Dutch => dutch,
        SystemLanguage.French => french,
        SystemLanguage.German => german,
        SystemLanguage.Italian => italian,
        SystemLanguage.Spanish => spanish,
        SystemLanguage.Turkish => turkish,
        _ => english,
    };

    public override string ToString() => Name;
}
