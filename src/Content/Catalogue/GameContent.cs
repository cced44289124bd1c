using System.Numerics;
using AnimalFriends.Content.Templates;
using AnimalFriends.Core;
using AnimalFriends.Engine;
using AnimalFriends.Engine.Audio;
using AnimalFriends.Engine.Rendering;

namespace AnimalFriends.Content.Catalogue;

/// <summary>
/// Everything the scenes take from assets/: the animal records with their actor templates, the
/// spoken instructions, texts, named sounds, music, pictures and side-game rounds. Loaded once per
/// run; every record, picture and clip exists once and is shared by reference. Paths are relative
/// to the assets folder, as the manifest lists them.
/// </summary>
public sealed partial class GameContent
{
    public const string CatalogueFileName = "catalogue.json";
    public const string ManifestFileName = "manifest.json";

    private static readonly string[] LanguageCodes = ["en", "de", "fr", "nl", "tr", "it", "es"];

    private readonly Dictionary<string, ManifestEntry> manifest = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Sprite> sprites = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AudioClip> clips = new(StringComparer.Ordinal);
    private readonly Dictionary<string, TranslatedAudio> instructions = new(StringComparer.Ordinal);
    private readonly Dictionary<string, TranslatedText> texts = new(StringComparer.Ordinal);
    private readonly Dictionary<string, TranslatedText> instructionTexts = new(StringComparer.Ordinal);
    private readonly Dictionary<AnimalObject, TranslatedText> animalTexts = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<string, AudioClip> namedSounds = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AudioClip> music = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Sprite> props = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Sprite> gameIcons = new(StringComparer.Ordinal);
    private readonly Dictionary<string, BackgroundSet> backgrounds = new(StringComparer.Ordinal);
    private readonly List<AnimalObject> animals = new();
    private readonly List<ManifestEntry> allFiles = new();
    private readonly List<SpriteObject> categoryItems = new();
    private readonly List<CategoryRound> categoryRounds = new();
    private readonly List<OddOneOutRound> oddOneOutRounds = new();
    private IReadOnlyList<GameObject>? effects;

    private GameContent(string assetsRoot)
    {
        AssetsRoot = assetsRoot;
        CataloguePath = System.IO.Path.Combine(assetsRoot, CatalogueFileName);
        ManifestPath = System.IO.Path.Combine(assetsRoot, ManifestFileName);
    }

    /// <summary>The assets folder everything was read from.</summary>
    public string AssetsRoot { get; }

    public string CataloguePath { get; }

    public string ManifestPath { get; }

    /// <summary>Language codes the content is authored in.</summary>
    public IReadOnlyList<string> Languages { get; private set; } = LanguageCodes;

    /// <summary>One record per animal, in catalogue order.</summary>
    public IReadOnlyList<AnimalObject> Animals => animals;

    /// <summary>Every file of the manifest, for the start-up content check.</summary>
    public IReadOnlyList<ManifestEntry> AllFiles => allFiles;

    public IReadOnlyList<SpriteObject> CategoryItems => categoryItems;

    public IReadOnlyList<CategoryRound> CategoryRounds => categoryRounds;

    public IReadOnlyList<OddOneOutRound> OddOneOutRounds => oddOneOutRounds;

    /// <summary>The game's font, relative to <see cref="AssetsRoot"/> (see <see cref="FullPath"/>).</summary>
    public string FontPath { get; private set; } = "";

    /// <summary>The success-effect templates in the order a burst shows them: heart, smiley, star, fireworks.</summary>
    public IReadOnlyList<GameObject> SuccessEffects => effects ??= EffectTemplates.CreateAll(this);

    /// <summary>The success-effect template of one kind ("heart", "smiley", "star", "fireworks").</summary>
    public GameObject SuccessEffect(string kind) =>
        SuccessEffects.FirstOrDefault(e => e.Name == kind) ?? throw Missing("success effect", kind);

    /// <summary>A pointing-hand template that shows the child the drag from where it is put to a scene's drop target.</summary>
    public GameObject GuideHand(Vector3 target, Func<Transform, Vector3?>? findTarget = null) =>
        GuideHandTemplate.Create(Prop("hand"), target, findTarget);

    /// <summary>The file of an asset path on this machine.</summary>
    public string FullPath(string relativePath) => System.IO.Path.Combine(AssetsRoot, relativePath);

    /// <summary>The spoken instruction of that key (for example "findAnimal").</summary>
    public TranslatedAudio Instruction(string key) => Lookup(instructions, key, "instruction");

    /// <summary>The on-screen text of that key (a game title, a settings label, ...).</summary>
    public TranslatedText Text(string key) => Lookup(texts, key, "text");

    /// <summary>The written form of the spoken instruction of that key.</summary>
    public TranslatedText InstructionText(string key) => Lookup(instructionTexts, key, "instruction text");

    /// <summary>The animal's written name in every language.</summary>
    public TranslatedText AnimalText(AnimalObject animal) =>
        animalTexts.TryGetValue(animal, out var text) ? text : throw Missing("animal text", animal.Id);

    /// <summary>The clip of a named sound ("success3", "fail1", "Cheer", ...).</summary>
    public AudioClip NamedSound(string name) => Lookup(namedSounds, name, "sound");

    /// <summary>
    /// A named-sound table for an <see cref="AudioManager"/>: the given names, or every named sound of
    /// the catalogue when none is given.
    /// </summary>
    public SoundTypePair[] SoundTable(params string[] names)
    {
        IEnumerable<string> chosen = names.Length == 0 ? namedSounds.Keys : names;
        return chosen.Select(n => new SoundTypePair(n, NamedSound(n))).ToArray();
    }

    public AudioClip Music(string key) => Lookup(music, key, "music");

    public Sprite Prop(string key) => Lookup(props, key, "prop");

    /// <summary>The button picture of a game, by its key among the catalogue's game icons.</summary>
    public Sprite GameIcon(string key) => Lookup(gameIcons, key, "game icon");

    public bool HasGameIcon(string key) => gameIcons.ContainsKey(key);

    public bool HasText(string key) => texts.ContainsKey(key);

    public BackgroundSet Background(string name) => Lookup(backgrounds, name, "background");

    /// <summary>The picture at an asset path; created once, then shared.</summary>
    public Sprite Sprite(string path)
    {
        if (sprites.TryGetValue(path, out var sprite))
        {
            return sprite;
        }
        var entry = Entry(path, ManifestEntry.Image);
        sprite = Engine.Rendering.Sprite.Create(path, entry.Width, entry.Height);
        sprites.Add(path, sprite);
        return sprite;
    }

    /// <summary>The sound at an asset path, as long as the manifest says; created once, then shared.</summary>
    public AudioClip Clip(string path)
    {
        if (clips.TryGetValue(path, out var clip))
        {
            return clip;
        }
        var entry = Entry(path, ManifestEntry.Sound);
        clip = AudioClip.Create(path, entry.Seconds);
        clips.Add(path, clip);
        return clip;
    }

    private ManifestEntry Entry(string path, string kind)
    {
        if (!manifest.TryGetValue(path, out var entry))
        {
            throw new ContentException(CataloguePath, $"refers to \"{path}\", which {ManifestFileName} does not list.");
        }
        if (entry.Kind != kind)
        {
            throw new ContentException(CataloguePath, $"uses \"{path}\" as a {kind}, but {ManifestFileName} lists it as a {entry.Kind}.");
        }
        return entry;
    }

    private T Lookup<T>(Dictionary<string, T> table, string key, string what) =>
        table.TryGetValue(key, out var value) ? value : throw Missing(what, key);

    private ContentException Missing(string what, string key) => new(CataloguePath, $"has no {what} \"{key}\".");

    /// <summary>
    /// The assets folder of this build: the first folder named "assets" holding a manifest, looking
    /// from the program's own folder upwards, then from the working folder upwards.
    /// </summary>
    public static string FindAssetsRoot()
    {
        foreach (string start in new[] { AppContext.BaseDirectory, Directory.GetCurrentDirectory() })
        {
            for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
            {
                string candidate = System.IO.Path.Combine(dir.FullName, "assets");
                if (File.Exists(System.IO.Path.Combine(candidate, ManifestFileName)))
                {
                    return candidate;
                }
            }
        }
        throw new ContentException(System.IO.Path.Combine("assets", ManifestFileName),
            $"is not found in {AppContext.BaseDirectory}, the working folder {Directory.GetCurrentDirectory()}, or any folder above them.");
    }
}
