/*
 * Checks the catalogue's JSON for completeness, for agreement with the manifest and for rules
 * between its own entries, such as which items may share a round. The tests read one shared Assets
 * instance through A and C, and none depends on another having run. Many gather message strings
 * and assert at the end that there are none, so a single run lists the faults together. Where a
 * test uses GetProperty, a missing property throws and fails that test at once instead of joining
 * the list. The font test also passes the font's bytes to TrueTypeCmap and asks it about the
 * characters used in the texts.
 */
using System.Text.Json;

namespace AnimalFriends.Content.Tests;

public class CatalogueTests
{
    private static readonly Assets A = Assets.Shared;
    /// <summary>
    /// The order matters as well as the content, because the languages test compares this array
    /// with the catalogue's list element by element.
    /// </summary>
    private static readonly string[] Languages = ["en", "de", "fr", "nl", "tr", "it", "es"];
    private static JsonElement C => A.Catalogue;

    [Fact]
    public void EveryReferencedFileIsInTheManifestWithTheRightKind()
    {
        var problems = new List<string>();
        foreach (var (where, path) in A.CataloguePaths())
        {
            // An extension other than .png or .ogg is expected to be a font, so a reference to an
            // unforeseen file type is reported as a kind mismatch unless the manifest calls it a
            // font.
            var kind = Path.GetExtension(path) switch { ".png" => "image", ".ogg" => "sound", _ => "font" };
            if (!A.Manifest.TryGetValue(path, out var f)) problems.Add($"{where}: {path} is not in the manifest");
            else if (f.Kind != kind) problems.Add($"{where}: {path} is a {f.Kind}, expected {kind}");
        }
        Assert.Empty(problems);
    }

    [Fact]
    public void LanguagesAreTheSevenWeSpeak() =>
        Assert.Equal(Languages, C.GetProperty("languages").EnumerateArray().Select(l => l.GetString()));

    [Fact]
    public void EveryAnimalHasItsPicturesFoodAndNameInEveryLanguage()
    {
        var animals = C.GetProperty("animals").EnumerateArray().ToList();
        Assert.True(animals.Count >= 24, $"only {animals.Count} animals");
        var ids = animals.Select(a => a.GetProperty("id").GetString()).ToList();
        // Ids must be unique because they label the messages below and serve as dictionary keys in
        // the size test, where a duplicate would throw.
        Assert.Equal(ids.Count, ids.Distinct().Count());
        var problems = new List<string>();
        foreach (var a in animals)
        {
            var id = a.GetProperty("id").GetString();
            // Looks only at the animal's direct properties. Null and the empty string are reported
            // here, while blank texts nested under the languages are caught further down.
            foreach (var p in a.EnumerateObject())
                if (p.Value.ValueKind is JsonValueKind.Null || (p.Value.ValueKind == JsonValueKind.String && p.Value.GetString()!.Length == 0))
                    problems.Add($"{id}.{p.Name} is present but empty; a missing thing must be absent");
            // These fields are required, whereas call is optional and is only checked when
            // present.
            foreach (var field in new[] { "group", "body", "photo", "cartoon", "shadow", "food" })
                if (!a.TryGetProperty(field, out _)) problems.Add($"{id} has no {field}");
            // Compares paths only; a copy of the body under another name would pass this check.
            if (a.TryGetProperty("photo", out var photo) && a.TryGetProperty("body", out var body) && photo.GetString() == body.GetString())
                problems.Add($"{id}: photo is the body picture");
            if (a.TryGetProperty("call", out var call) && !call.GetString()!.StartsWith("calls/"))
                problems.Add($"{id}: call {call} is not a call clip");
            foreach (var lang in Languages)
            {
                // The clip must lie in the folder of its own language, so a German clip entered
                // under "fr" is reported as missing for "fr".
                if (!a.GetProperty("names").TryGetProperty(lang, out var name) || !name.GetString()!.StartsWith($"voices/{lang}/"))
                    problems.Add($"{id} has no {lang} name clip");
                if (!a.GetProperty("text").TryGetProperty(lang, out var text) || string.IsNullOrWhiteSpace(text.GetString()))
                    problems.Add($"{id} has no {lang} name text");
            }
        }
        Assert.Empty(problems);
    }

    [Fact]
    public void EveryAnimalHasASizeClassAndTheClassesOrderThemAsChildrenKnowThem()
    {
        // A missing size is stored as null rather than throwing, so the next assertion can list
        // the animal as "none" along with those whose class is unknown.
        var sizes = C.GetProperty("animals").EnumerateArray()
            .ToDictionary(a => a.GetProperty("id").GetString()!, a => a.TryGetProperty("size", out var s) ? s.GetString() : null);
        Assert.Empty(sizes.Where(s => s.Value is not ("small" or "medium" or "large")).Select(s => $"{s.Key}: {s.Value ?? "none"}"));
        // Looking up an id that is not in the catalogue throws, so these three assertions also
        // require the eight named animals to exist.
        Assert.All(new[] { "chick", "mouse", "cat" }, id => Assert.Equal("small", sizes[id]));
        Assert.All(new[] { "pig", "dog" }, id => Assert.Equal("medium", sizes[id]));
        Assert.All(new[] { "cow", "tiger", "elephant" }, id => Assert.Equal("large", sizes[id]));
    }

    [Fact]
    public void NoTwoAnimalsShareAPictureOrAClip()
    {
        var animals = C.GetProperty("animals").EnumerateArray().ToList();
        var problems = new List<string>();
        foreach (var field in new[] { "body", "photo", "shadow", "call" })
        {
            // Animals without the field are left out, so two animals that both lack a call do not
            // count as sharing one.
            var files = animals.Where(a => a.TryGetProperty(field, out _)).Select(a => a.GetProperty(field).GetString()!).ToList();
            // Hashing the bytes finds duplicates that the paths hide: two names for the same
            // picture give two distinct paths but only one distinct hash.
            var contents = files.Select(f => Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(File.ReadAllBytes(A.Full(f))))).ToList();
            if (files.Distinct().Count() != files.Count || contents.Distinct().Count() != contents.Count) problems.Add($"two animals share a {field}");
        }
        foreach (var lang in Languages)
        {
            // Name clips are compared by path alone, and within one language at a time.
            var names = animals.Select(a => a.GetProperty("names").GetProperty(lang).GetString()).ToList();
            if (names.Distinct().Count() != names.Count) problems.Add($"two animals share a {lang} name clip");
        }
        Assert.Empty(problems);
    }

    [Fact]
    public void FoodsAreVariedEnoughForThreeDifferentFoodsPerRound()
    {
        // Counts distinct paths, so animals may share a food as long as nine different pictures
        // remain.
        var foods = C.GetProperty("animals").EnumerateArray().Select(a => a.GetProperty("food").GetString()).Distinct().Count();
        Assert.True(foods >= 9, $"only {foods} different food pictures");
    }

    /// <summary>
    /// Each row holds a section and its required keys, separated by single spaces. The check runs
    /// one way: extra entries in the catalogue pass, but removing or renaming a listed one fails.
    /// Add a key here when code starts to depend on it.
    /// </summary>
    [Theory]
    [InlineData("sounds", "success1 success3 fail1 Cheer KidsCheering snap intro bells choochoo boing place pop panel click fireworks")]
    [InlineData("music", "menu game")]
    [InlineData("props", "sleigh locomotive wagon1 wagon2 wagon3 stationFruit stationAnimal bucket hand home gear speakerOn speakerOff heart smiley star fireworks sparkles ball basket developer")]
    [InlineData("gameIcons", "AnimalSounds FindAnimal AnimalNames AnimalTrain AnimalFoods AnimalPuzzle CategoryGame OddOneOut SlingBall")]
    [InlineData("backgrounds", "meadow snow farm journey menu")]
    [InlineData("instructions", "findAnimal whichSound animalNames animalTrain animalFoods animalPuzzle categoryGame oddOneOut animalSounds")]
    [InlineData("instructionTexts", "findAnimal whichSound animalNames animalTrain animalFoods animalPuzzle categoryGame oddOneOut animalSounds")]
    [InlineData("texts", "gameAnimalSounds gameFindAnimal gameAnimalNames gameAnimalTrain gameAnimalFoods gameAnimalPuzzle language music rateUs holdHint settings loading developer clearSettings categoryGame oddOneOut slingBall")]
    public void SectionHasEveryNamedEntry(string section, string keys)
    {
        var obj = C.GetProperty(section);
        var missing = keys.Split(' ').Where(k => !obj.TryGetProperty(k, out _)).ToList();
        Assert.Empty(missing);
    }

    [Theory]
    [InlineData("instructions")]
    [InlineData("instructionTexts")]
    [InlineData("texts")]
    public void EveryEntryIsGivenInEveryLanguage(string section)
    {
        // Pairs each entry with each language and keeps the pairs that are absent or blank, so the
        // failure names the exact gap, for example "music.tr".
        var missing = from e in C.GetProperty(section).EnumerateObject()
                      from lang in Languages
                      where !e.Value.TryGetProperty(lang, out var v) || string.IsNullOrWhiteSpace(v.GetString())
                      select $"{e.Name}.{lang}";
        Assert.Empty(missing);
    }

    [Fact]
    public void InstructionClipsAreInTheirOwnLanguage()
    {
        // GetProperty throws if a language is absent; the test above reports such gaps by name, so
        // read its result first when both fail.
        var wrong = from e in C.GetProperty("instructions").EnumerateObject()
                    from lang in Languages
                    let path = e.Value.GetProperty(lang).GetString()!
                    where !path.StartsWith($"voices/{lang}/")
                    select $"{e.Name}.{lang}: {path}";
        Assert.Empty(wrong);
    }

    [Fact]
    public void CategoryItemsFillSixCategories()
    {
        var items = C.GetProperty("categoryItems").EnumerateArray().ToList();
        var sprites = items.Select(i => i.GetProperty("spriteName").GetString()).ToList();
        // Sprite names must be unique because the category rounds refer to items by them and the
        // next test uses them as dictionary keys.
        Assert.Equal(sprites.Count, sprites.Distinct().Count());
        var byCategory = items.GroupBy(i => i.GetProperty("category").GetString()!).ToDictionary(g => g.Key, g => g.Count());
        // The expected names are in alphabetical order to match the sorted keys. The comparison is
        // exact, so a seventh category fails just as a missing one does.
        Assert.Equal(new[] { "Clothing", "Dessert", "Fruit", "Sports", "Tool", "Vegetable" }, byCategory.Keys.Order());
        Assert.All(byCategory, kv => Assert.True(kv.Value >= 6, $"{kv.Key} has only {kv.Value} items"));
    }

    [Fact]
    public void CategoryRoundsAskForThreeKnownThingsFromDifferentBaskets()
    {
        // Rounds name their items by spriteName, so the lookup is keyed by that; the odd-one-out
        // rounds below use image paths instead.
        var category = C.GetProperty("categoryItems").EnumerateArray()
            .ToDictionary(i => i.GetProperty("spriteName").GetString()!, i => i.GetProperty("category").GetString()!);
        var rounds = C.GetProperty("categoryRounds").EnumerateArray().Select(r => r.GetProperty("items").EnumerateArray().Select(i => i.GetString()!).ToList()).ToList();
        Assert.True(rounds.Count >= 10, $"only {rounds.Count} category rounds");
        Assert.All(rounds, r =>
        {
            Assert.Equal(3, r.Count);
            // Runs before the category lookup so that an unknown item is reported by name instead
            // of as a missing dictionary key.
            Assert.All(r, i => Assert.True(category.ContainsKey(i), $"unknown item {i}"));
            // Three distinct categories among three items also rules out the same item appearing
            // twice.
            Assert.Equal(3, r.Select(i => category[i]).Distinct().Count());
        });
    }

    [Fact]
    public void OddOneOutRoundsHaveExactlyOneThingFromAnotherCategory()
    {
        // Keyed by image path, because that is how these rounds list their pictures. Two items
        // with the same image would make ToDictionary throw.
        var category = C.GetProperty("categoryItems").EnumerateArray()
            .ToDictionary(i => i.GetProperty("image").GetString()!, i => i.GetProperty("category").GetString()!);
        var rounds = C.GetProperty("oddOneOutRounds").EnumerateArray().ToList();
        Assert.True(rounds.Count >= 12, $"only {rounds.Count} odd-one-out rounds");
        foreach (var r in rounds)
        {
            var images = r.GetProperty("images").EnumerateArray().Select(i => i.GetString()!).ToList();
            var odd = r.GetProperty("odd").GetInt32();
            Assert.Equal(4, images.Count);
            // The index is checked before it is used to pick the odd picture from the list of
            // four.
            Assert.InRange(odd, 0, 3);
            Assert.Equal(4, images.Distinct().Count());
            // Categories of the three pictures that remain once the odd one is taken out. With odd
            // = 2 and categories Fruit, Fruit, Tool, Fruit, this leaves the single entry Fruit,
            // and Tool differs from it, so the round has one clear answer.
            var others = images.Where((_, i) => i != odd).Select(i => category[i]).Distinct().ToList();
            Assert.Single(others);
            Assert.NotEqual(others[0], category[images[odd]]);
        }
    }

    [Fact]
    public void FontHasEveryLetterOfEveryText()
    {
        var font = C.GetProperty("font").GetString()!;
        var covered = TrueTypeCmap.Read(File.ReadAllBytes(A.Full(font)));
        // Gathers interface texts, spoken-instruction texts and animal names in all the languages
        // present, then adds a fixed set of accented letters so that those are required even if no
        // current text uses them.
        var texts = new[] { "texts", "instructionTexts" }.SelectMany(s => C.GetProperty(s).EnumerateObject().SelectMany(e => e.Value.EnumerateObject().Select(v => v.Value.GetString()!)))
            .Concat(C.GetProperty("animals").EnumerateArray().SelectMany(a => a.GetProperty("text").EnumerateObject().Select(v => v.Value.GetString()!)))
            .Concat(["ğĞşŞıİçÇöÖüÜñÑáéíóúÁÉÍÓÚ¿¡àèìòùâêîôûëïäßœæ"]);
        // Runes are used instead of chars so that a character above U+FFFF is looked up as one
        // code point, not as two surrogates. Spaces and control characters need no glyph and are
        // skipped.
        var missing = texts.SelectMany(t => t.EnumerateRunes()).Select(r => r.Value).Where(cp => cp > ' ' && !covered(cp)).Distinct()
            .Select(cp => $"U+{cp:X4} '{char.ConvertFromUtf32(cp)}'");
        Assert.Empty(missing);
    }
}
