/*
 * Turns the parsed manifest and catalogue into the records that GameContent hands out. The
 * manifest goes first because each picture, sound or font path in the catalogue is checked against
 * it by Entry, which also compares the kind. Sprite and Clip cache by path, so a path used in
 * several places gives one shared object. The first fault ends the load with a ContentException,
 * and the half-filled instance is never returned.
 */
using AnimalFriends.Content.Templates;
using AnimalFriends.Core;
using AnimalFriends.Engine.Audio;
using AnimalFriends.Engine.Rendering;

namespace AnimalFriends.Content.Catalogue;

public sealed partial class GameContent
{
    /// <summary>
    /// Reads the manifest and the catalogue of <paramref name="assetsRoot"/> and builds every record.
    /// Only the two JSON files are read; the start-up content check looks at the files themselves.
    /// </summary>
    /// <exception cref="ContentException">A file is missing or broken, or the catalogue refers to something the manifest lacks.</exception>
    public static GameContent Load(string assetsRoot) => Load(new ContentFiles(assetsRoot));

    /// <summary>Builds every record from the manifest and the catalogue that <paramref name="files"/> has read (or reads now).</summary>
    /// <exception cref="ContentException">A file is missing or broken, or the catalogue refers to something the manifest lacks.</exception>
    public static GameContent Load(ContentFiles files)
    {
        var content = new GameContent(files.AssetsRoot);
        // Must run before ReadCatalogue: with an empty manifest table, the first path in the
        // catalogue would be reported as not listed.
        content.ReadManifest(files.Manifest);
        content.ReadCatalogue(files.Catalogue);
        return content;
    }

    private void ReadManifest(CatalogueDocument.ManifestDocument document)
    {
        // A missing list is an error, while an empty one passes and only fails once the catalogue
        // refers to a path.
        foreach (var file in document.Files ?? throw new ContentException(ManifestPath, "has no \"files\" list."))
        {
            if (string.IsNullOrEmpty(file.Path) || string.IsNullOrEmpty(file.Kind))
            {
                throw new ContentException(ManifestPath, "has a file without a path or kind.");
            }
            // Sprites take their size and clips their length from these numbers, so they are
            // checked before anything uses them. A picture of 512 by 0 is refused, a font needs no
            // numbers, and an unknown kind falls to the last case and gets the same message.
            bool valid = file.Kind switch
            {
                ManifestEntry.Image => file.Width > 0 && file.Height > 0,
                ManifestEntry.Sound => double.IsFinite(file.Seconds) && file.Seconds > 0,
                ManifestEntry.Font => true,
                _ => false,
            };
            if (!valid)
            {
                throw new ContentException(ManifestPath, $"describes \"{file.Path}\" as a {file.Kind} without a valid size or length.");
            }
            var entry = new ManifestEntry(file.Path, file.Kind, file.Width, file.Height, file.Seconds);
            // Paths compare by exact case, so "a.png" and "A.png" count as two files. The list
            // filled below keeps the manifest's order, which the dictionary does not promise.
            if (!manifest.TryAdd(entry.Path, entry))
            {
                throw new ContentException(ManifestPath, $"lists \"{file.Path}\" twice.");
            }
            allFiles.Add(entry);
        }
    }

    private void ReadCatalogue(CatalogueDocument document)
    {
        // An absent or empty list keeps the default codes set on the property.
        if (document.Languages is { Count: > 0 } languages)
        {
            Languages = languages;
        }
        // The one catalogue section that must be present; the others default to nothing when their
        // key is absent.
        foreach (var entry in document.Animals ?? throw new ContentException(CataloguePath, "has no \"animals\" list."))
        {
            animals.Add(ReadAnimal(entry));
        }
        foreach (var (key, byLanguage) in document.Instructions ?? new())
        {
            // The arguments are named because the parameters share one type, so a swapped pair
            // would compile unnoticed. The seven codes are fixed here and do not follow Languages;
            // a language without a clip becomes null.
            instructions.Add(key, new TranslatedAudio(key,
                english: OptionalClip(byLanguage, "en"), turkish: OptionalClip(byLanguage, "tr"), dutch: OptionalClip(byLanguage, "nl"),
                german: OptionalClip(byLanguage, "de"), french: OptionalClip(byLanguage, "fr"), italian: OptionalClip(byLanguage, "it"),
                spanish: OptionalClip(byLanguage, "es")));
        }
        foreach (var (key, byLanguage) in document.Texts ?? new())
        {
            texts.Add(key, ToText(byLanguage));
        }
        foreach (var (key, byLanguage) in document.InstructionTexts ?? new())
        {
            instructionTexts.Add(key, ToText(byLanguage));
        }
        foreach (var (name, path) in document.Sounds ?? new())
        {
            namedSounds.Add(name, Clip(path));
        }
        foreach (var (key, path) in document.Music ?? new())
        {
            music.Add(key, Clip(path));
        }
        foreach (var (key, path) in document.Props ?? new())
        {
            props.Add(key, Sprite(path));
        }
        foreach (var (scene, path) in document.GameIcons ?? new())
        {
            gameIcons.Add(scene, Sprite(path));
        }
        foreach (var (name, layers) in document.Backgrounds ?? new())
        {
            // With the keys sky, ground and hills, Far and Near become null and Extra holds only
            // hills. An empty path counts as no layer for the four fixed keys, but throws for an
            // extra one, since the manifest cannot list an empty path.
            backgrounds.Add(name, new BackgroundSet(name,
                OptionalSprite(layers, "sky"), OptionalSprite(layers, "far"), OptionalSprite(layers, "near"), OptionalSprite(layers, "ground"))
            {
                Extra = layers.Where(l => l.Key is not ("sky" or "far" or "near" or "ground"))
                    .ToDictionary(l => l.Key, l => Sprite(l.Value), StringComparer.Ordinal),
            });
        }
        ReadSideGames(document);
        if (document.Font is { Length: > 0 } font)
        {
            // Called only for its check: it throws when the manifest lacks the path or lists it as
            // another kind. Without a font in the catalogue, FontPath stays empty.
            Entry(font, ManifestEntry.Font);
            FontPath = font;
        }
    }

    private AnimalObject ReadAnimal(CatalogueDocument.AnimalEntry entry)
    {
        // The id names the animal in messages and the body picture feeds its actor template, so
        // neither can be left out; the other pictures and the clips can.
        if (string.IsNullOrEmpty(entry.Id) || string.IsNullOrEmpty(entry.Body))
        {
            throw new ContentException(CataloguePath, $"has an animal without an id or body picture ({entry.Id ?? "no id"}).");
        }
        var names = entry.Names ?? new();
        var animal = new AnimalObject(entry.Id,
            englishName: OptionalClip(names, "en"), turkishName: OptionalClip(names, "tr"), germanName: OptionalClip(names, "de"),
            dutchName: OptionalClip(names, "nl"), frenchName: OptionalClip(names, "fr"), italianName: OptionalClip(names, "it"),
            spanishName: OptionalClip(names, "es"))
        {
            Group = entry.Group ?? "",
            Size = entry.Size switch
            {
                null => AnimalSize.Medium,
                "small" => AnimalSize.Small,
                "medium" => AnimalSize.Medium,
                "large" => AnimalSize.Large,
                _ => throw new ContentException(CataloguePath, $"gives {entry.Id} the size \"{entry.Size}\"; known are small, medium and large."),
            },
            audio = OptionalClip(entry.Call),
            realImage = OptionalSprite(entry.Photo),
            cartoonImage = OptionalSprite(entry.Cartoon),
            foodImage = OptionalSprite(entry.Food),
            shadowImage = OptionalSprite(entry.Shadow),
        };
        // Set after the initialiser because the template is created from the record itself, with
        // its pictures and call already filled in.
        animal.animalTemplate = AnimalActorTemplate.Create(animal, Sprite(entry.Body));
        // The table compares animals by reference, so AnimalText finds a text only for this very
        // instance.
        animalTexts.Add(animal, ToText(entry.Text ?? new()));
        return animal;
    }

    private void ReadSideGames(CatalogueDocument document)
    {
        // Lets the rounds below find items by name, so the items must be read first.
        var itemsByName = new Dictionary<string, SpriteObject>(StringComparer.Ordinal);
        foreach (var entry in document.CategoryItems ?? new())
        {
            // TryParse also accepts digits, so IsDefined is needed to turn away a number that no
            // member has.
            if (string.IsNullOrEmpty(entry.SpriteName) || string.IsNullOrEmpty(entry.Image) ||
                !Enum.TryParse<Category>(entry.Category, ignoreCase: false, out var category) || !Enum.IsDefined(category))
            {
                throw new ContentException(CataloguePath, $"has a category item without a name, picture or known category ({entry.SpriteName}, {entry.Category}).");
            }
            var item = new SpriteObject { sprite = Sprite(entry.Image), category = category, spriteName = entry.SpriteName };
            if (!itemsByName.TryAdd(item.spriteName, item))
            {
                throw new ContentException(CataloguePath, $"has two category items named \"{item.spriteName}\".");
            }
            categoryItems.Add(item);
        }
        foreach (var round in document.CategoryRounds ?? new())
        {
            // Rounds share the item objects. A name given twice counts twice towards the required
            // number.
            var items = (round.Items ?? new()).Select(name => itemsByName.TryGetValue(name, out var item)
                ? item
                : throw new ContentException(CataloguePath, $"has a category round with the unknown item \"{name}\".")).ToList();
            if (items.Count != CategoryRound.ItemCount)
            {
                throw new ContentException(CataloguePath, $"has a category round of {items.Count} things ({string.Join(", ", items)}); a round shows {CategoryRound.ItemCount}.");
            }
            categoryRounds.Add(new CategoryRound(items));
        }
        foreach (var round in document.OddOneOutRounds ?? new())
        {
            var images = (round.Images ?? new()).Select(Sprite).ToList();
            if (images.Count != OddOneOutRound.PictureCount)
            {
                throw new ContentException(CataloguePath, $"has an odd-one-out round of {images.Count} pictures; a round shows {OddOneOutRound.PictureCount}.");
            }
            // Runs after the count check, so the valid range is 0 up to one less than
            // PictureCount.
            if (round.Odd < 0 || round.Odd >= images.Count)
            {
                throw new ContentException(CataloguePath, $"has an odd-one-out round whose odd picture {round.Odd} is not one of its {images.Count}.");
            }
            oddOneOutRounds.Add(new OddOneOutRound(images, round.Odd));
        }
    }

    /// <summary>
    /// Only a null or empty path gives null; a path that is given but not listed as a sound still
    /// throws.
    /// </summary>
    private AudioClip? OptionalClip(string? path) => string.IsNullOrEmpty(path) ? null : Clip(path);

    private AudioClip? OptionalClip(Dictionary<string, string> byKey, string key) =>
        byKey.TryGetValue(key, out var path) ? OptionalClip(path) : null;

    private Sprite? OptionalSprite(string? path) => string.IsNullOrEmpty(path) ? null : Sprite(path);

    private Sprite? OptionalSprite(Dictionary<string, string> byKey, string key) =>
        byKey.TryGetValue(key, out var path) ? OptionalSprite(path) : null;

    private static TranslatedText ToText(Dictionary<string, string> byLanguage)
    {
        // A missing language becomes an empty string rather than null, so {"en": "Cow"} gives
        // "Cow" and six empty texts.
        string Get(string code) => byLanguage.TryGetValue(code, out var text) ? text : "";
        // The order must match the TranslatedText constructor: the arguments are all strings, so
        // the compiler would not notice two swapped languages.
        return new TranslatedText(Get("en"), Get("de"), Get("fr"), Get("nl"), Get("tr"), Get("it"), Get("es"));
    }
}
