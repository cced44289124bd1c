/*
 * Checks what GameContent makes of a catalogue and its manifest: shared sprites and clips, voices
 * and texts per language, side-game rounds, and the errors for missing or broken entries. Most
 * tests read one static load of the small fixture and must leave it unchanged, while the failure
 * cases break a temporary copy and load that. The last test loads the assets of the build and
 * checks that the keys the games rely on are there.
 */
using System.Numerics;
using AnimalFriends.Content.Catalogue;
using AnimalFriends.Core;
using AnimalFriends.Engine;
using AnimalFriends.Engine.Platform;
using AnimalFriends.Engine.Rendering;

namespace AnimalFriends.Game.Tests.Content;

public class GameContentTests
{
    /// <summary>
    /// Loaded once for the class, so the expected values below are those of the fixture's files and
    /// change with them. If this load failed, the tests that use it would report a
    /// TypeInitializationException.
    /// </summary>
    private static readonly GameContent Content = GameContent.Load(Fixture.AssetsRoot);

    /// <summary>
    /// Single throws when the id is missing or occurs twice, so a lookup also checks that the id is
    /// unique.
    /// </summary>
    private static AnimalObject Animal(string id) => Content.Animals.Single(a => a.Id == id);

    [Fact]
    public void Each_animal_is_one_record_whose_pictures_and_clips_exist_once_and_are_shared()
    {
        Assert.Equal(new[] { "cow", "parrot", "turtle" }, Content.Animals.Select(a => a.Id));
        var cow = Animal("cow");
        var turtle = Animal("turtle");

        // Body and cartoon are one file: one sprite, also the one the actor shows.
        Assert.Same(Content.Sprite("animals/cow.png"), cow.cartoonImage);
        // Assert.Same compares references: a second sprite made from the same picture would fail,
        // even with equal contents.
        Assert.Same(cow.cartoonImage, cow.animalTemplate!.GetComponent<SpriteRenderer>()!.sprite);
        Assert.Same(cow.foodImage, turtle.foodImage);
        Assert.Same(Content.Clip("calls/cow.ogg"), cow.audio);

        Assert.Equal((640, 480), (cow.realImage!.Width, cow.realImage.Height));
        // The length comes from the manifest, whose entry for calls/cow.ogg gives 1.25 seconds.
        Assert.Equal(1.25, cow.audio!.Length);
        Assert.Equal("farm", cow.Group);
        // Size classes as written; an animal without one is of middle size.
        Assert.Equal((AnimalSize.Large, AnimalSize.Medium, AnimalSize.Small), (cow.Size, Animal("parrot").Size, turtle.Size));
        Assert.NotNull(cow.shadowImage);

        // What an animal lacks stays empty.
        Assert.Null(turtle.audio);
        Assert.Null(turtle.realImage);
        Assert.Null(Animal("parrot").foodImage);
    }

    [Theory]
    [InlineData(SystemLanguage.English, "voices/en/names/cow.ogg", "voices/en/instructions/findAnimal.ogg", "Settings", "cow")]
    [InlineData(SystemLanguage.Turkish, "voices/tr/names/cow.ogg", null, "", "inek")]
    [InlineData(SystemLanguage.German, null, "voices/de/instructions/findAnimal.ogg", "Einstellungen", "Kuh")]
    public void Spoken_and_written_content_is_there_per_language_and_absent_ones_stay_empty(
        SystemLanguage language, string? name, string? instruction, string settings, string written)
    {
        // The language enters through the platform of the world, which GetNameAudio and GetAudio
        // receive as their argument.
        var world = new World(new WorldOptions { Platform = new NullPlatform(language) });
        var cow = Animal("cow");
        var text = Content.Text("settings");
        var cowText = Content.AnimalText(cow);
        // A TranslatedText is read here without a world, so the test picks the property itself to
        // match the row's language.
        string Pick(TranslatedText t) => language switch
        {
            SystemLanguage.Turkish => t.Turkish,
            SystemLanguage.German => t.German,
            _ => t.English,
        };

        // A missing recording gives null, with no fallback to English: German has the instruction
        // but no name for the cow, and Turkish the reverse.
        Assert.Equal(name, cow.GetNameAudio(world)?.Id);
        Assert.Equal(instruction, Content.Instruction("findAnimal").GetAudio(world)?.Id);
        Assert.Equal(settings, Pick(text));
        Assert.Equal(written, Pick(cowText));
        Assert.Equal("Finde das Tier!", Content.InstructionText("findAnimal").German);
    }

    [Fact]
    public void Sounds_pictures_and_side_game_rounds_come_from_the_catalogue()
    {
        Assert.Equal(2.0, Content.NamedSound("Cheer").Length);
        Assert.Equal(new[] { "success3", "Cheer", "KidsCheering", "fireworks" }, Content.SoundTable().Select(r => r.name));
        // Given a name, SoundTable returns just the matching row, and that row holds the same clip
        // object that NamedSound returns.
        Assert.Same(Content.NamedSound("KidsCheering"), Content.SoundTable("KidsCheering").Single().sound);
        Assert.Equal(30, Content.Music("menu").Length);
        Assert.Same(Content.Sprite("icons/AnimalSounds.png"), Content.GameIcon("AnimalSounds"));

        var meadow = Content.Background("meadow");
        Assert.Equal(300, meadow.Ground!.Height);
        Assert.Null(meadow.Far);

        var apple = Content.CategoryItems[0];
        Assert.Equal(("apple", Category.Fruit), (apple.spriteName, apple.category));
        // The fixture writes this round as hammer, apple, socks. Its items must keep that order,
        // although apple comes first in CategoryItems.
        Assert.Equal(new[] { Content.CategoryItems[1], apple, Content.CategoryItems[2] }, Content.CategoryRounds.Single().Items);
        var odd = Content.OddOneOutRounds.Single();
        // Odd is a zero-based index: the pictures are apple, apple, apple, hammer, so 3 points at
        // the hammer.
        Assert.Equal(3, odd.Odd);
        Assert.Same(odd.Images[0], odd.Images[1]);

        Assert.Equal("fonts/Test.ttf", Content.FontPath);
        // The entries are those of the manifest, so adding a file to the fixture means raising
        // this count.
        Assert.Equal(30, Content.AllFiles.Count);
        Assert.Contains(Content.AllFiles, f => f is { Path: "calls/parrot.ogg", Kind: ManifestEntry.Sound, Seconds: 0.8 });
    }

    [Fact]
    public void Asking_for_content_the_catalogue_lacks_names_the_catalogue_and_the_key()
    {
        // An unknown name throws at the lookup instead of returning null, so the caller learns the
        // key at once.
        var error = Assert.Throws<ContentException>(() => Content.NamedSound("trumpet"));

        Assert.Equal(Content.CataloguePath, error.Path);
        Assert.Contains("trumpet", error.Message);
    }

    /// <summary>
    /// Each row gives the action, the file to change, the text to find, its replacement, the file
    /// to be blamed and a part of the message. The blamed file can differ from the changed one:
    /// with the cow's call gone from the manifest, the error names the catalogue, which still
    /// refers to it. A length of 0 is blamed on the manifest itself, and a picture used as a call
    /// on the catalogue.
    /// </summary>
    [Theory]
    [InlineData("delete", GameContent.CatalogueFileName, "", "", GameContent.CatalogueFileName, "missing")]
    [InlineData("delete", GameContent.ManifestFileName, "", "", GameContent.ManifestFileName, "missing")]
    [InlineData("edit", GameContent.CatalogueFileName, "\"animals\": [", "\"animals\": [[", GameContent.CatalogueFileName, "not valid")]
    [InlineData("edit", GameContent.ManifestFileName, "{ \"path\": \"calls/cow.ogg\", \"kind\": \"sound\", \"seconds\": 1.25 },", "", GameContent.CatalogueFileName, "calls/cow.ogg")]
    [InlineData("edit", GameContent.ManifestFileName, "\"seconds\": 1.25", "\"seconds\": 0", GameContent.ManifestFileName, "calls/cow.ogg")]
    [InlineData("edit", GameContent.CatalogueFileName, "\"call\": \"calls/cow.ogg\"", "\"call\": \"animals/cow.png\"", GameContent.CatalogueFileName, "animals/cow.png")]
    [InlineData("edit", GameContent.CatalogueFileName, "\"size\": \"large\"", "\"size\": \"huge\"", GameContent.CatalogueFileName, "huge")]
    [InlineData("edit", GameContent.CatalogueFileName, "\"category\": \"Tool\"", "\"category\": \"Tools\"", GameContent.CatalogueFileName, "Tools")]
    [InlineData("edit", GameContent.CatalogueFileName, "[\"hammer\", \"apple\", \"socks\"]", "[\"hammer\", \"apple\"]", GameContent.CatalogueFileName, "2 things")]
    [InlineData("edit", GameContent.CatalogueFileName, "[\"items/apple.png\", \"items/apple.png\", \"items/apple.png\", \"items/hammer.png\"], \"odd\": 3", "[\"items/apple.png\", \"items/hammer.png\"], \"odd\": 1", GameContent.CatalogueFileName, "2 pictures")]
    public void Missing_or_broken_content_stops_the_load_naming_the_file_at_fault(
        string action, string file, string find, string replace, string faultyFile, string messagePart)
    {
        // Each row breaks its own copy, and the finally block deletes it even when an assertion
        // fails.
        string root = Fixture.Copy();
        try
        {
            string path = Path.Combine(root, file);
            if (action == "delete")
            {
                File.Delete(path);
            }
            else
            {
                string text = File.ReadAllText(path);
                // Without this check, a search text that no longer matches the fixture would leave
                // the file intact, and the test would fail later with a misleading message.
                Assert.Contains(find, text);
                // Replace changes all occurrences, so the search text must be specific enough to
                // hit just the entry it is meant to break.
                File.WriteAllText(path, text.Replace(find, replace));
            }

            // The error must come from Load itself, before anyone asks for the broken entry.
            var error = Assert.Throws<ContentException>(() => GameContent.Load(root));

            Assert.Equal(Path.Combine(root, faultyFile), error.Path);
            Assert.Contains(messagePart, error.Message);
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    [Fact]
    public void The_real_assets_of_the_build_load_completely()
    {
        // These assets may grow, so the checks ask for the presence of keys rather than exact
        // contents.
        var content = GameContent.Load(GameContent.FindAssetsRoot());

        Assert.NotEmpty(content.Animals);
        Assert.All(content.Animals, a => Assert.NotNull(a.animalTemplate!.GetComponent<SpriteRenderer>()!.sprite));
        foreach (var key in new[] { "findAnimal", "whichSound", "animalNames", "animalTrain", "animalFoods", "animalPuzzle", "categoryGame", "oddOneOut", "animalSounds" })
        {
            // Shows that the instruction exists, not that it is spoken in each language; GetAudio
            // can still give null for one.
            Assert.NotNull(content.Instruction(key));
        }
        Assert.All(new[] { "success1", "success3", "fail1", "Cheer", "KidsCheering", "snap", "intro" },
            name => Assert.True(content.NamedSound(name).Length > 0));
        Assert.Equal(4, content.SuccessEffects.Count);
        Assert.NotNull(content.GuideHand(Vector3.Zero));
        // FontPath is relative to the assets folder, as in fonts/Test.ttf, so FullPath must turn
        // it into a path on disk first.
        Assert.True(File.Exists(content.FullPath(content.FontPath)));
    }
}
