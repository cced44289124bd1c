using AnimalFriends.Engine;
using AnimalFriends.Engine.Audio;
using AnimalFriends.Engine.Platform;
using AnimalFriends.Engine.Rendering;

namespace AnimalFriends.Core;

/// <summary>
/// One animal's assets: its actor template, call, pictures and spoken name in every language.
/// Loaded once per run and shared by reference: scenes and actors point at it, nothing copies it.
/// Absent pictures and clips are null; games that need one filter their animals on it.
/// </summary>
public sealed class AnimalObject
{
    /// <summary>Template of the animal's actor; carries an <see cref="Animal"/> that points back here.</summary>
    public GameObject? animalTemplate;

    /// <summary>The animal's own call.</summary>
    public AudioClip? audio;

    /// <summary>Photograph of the real animal.</summary>
    public Sprite? realImage;

    public Sprite? colors;

    /// <summary>Drawn picture of the animal.</summary>
    public Sprite? cartoonImage;

    /// <summary>What the animal eats.</summary>
    public Sprite? foodImage;

    /// <summary>The animal's dark outline, for the puzzle's drop targets.</summary>
    public Sprite? shadowImage;

    private readonly AudioClip? englishName;
    private readonly AudioClip? turkishName;
    private readonly AudioClip? germanName;
    private readonly AudioClip? dutchName;
    private readonly AudioClip? frenchName;
    private readonly AudioClip? italianName;
    private readonly AudioClip? spanishName;

    public AnimalObject(string id, AudioClip? englishName = null, AudioClip? turkishName = null, AudioClip? germanName = null,
        AudioClip? dutchName = null, AudioClip? frenchName = null, AudioClip? italianName = null, AudioClip? spanishName = null)
    {
        Id = id;
        this.englishName = englishName;
        this.turkishName = turkishName;
        this.germanName = germanName;
        this.dutchName = dutchName;
        this.frenchName = frenchName;
        this.italianName = italianName;
        this.spanishName = spanishName;
    }

    /// <summary>The animal's catalogue id, for example "cow".</summary>
    public string Id { get; }

    /// <summary>Where the animal lives ("farm", "wild", ...), as the catalogue groups it.</summary>
    public string Group { get; init; } = "";

    /// <summary>The animal's size class in the catalogue.</summary>
    public AnimalSize Size { get; init; } = AnimalSize.Medium;

    /// <summary>The spoken name in the current language; empty when that language has none (no English fallback).</summary>
    public AudioClip? GetNameAudio(World world) => GetNameAudio(GameLogicUtils.GetSystemLanguage(world));

    /// <summary>The spoken name in <paramref name="language"/>; empty when that language has none.</summary>
    public AudioClip? GetNameAudio(SystemLanguage language) => language switch
    {
        SystemLanguage.Dutch => dutchName,
        SystemLanguage.French => frenchName,
        SystemLanguage.German => germanName,
        SystemLanguage.Italian => italianName,
        SystemLanguage.Spanish => spanishName,
        SystemLanguage.Turkish => turkishName,
        _ => englishName,
    };

    public override string ToString() => Id;
}
