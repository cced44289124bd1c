/*
 * Checks how the game picks its language and how spoken and written content follows it. WorldWith
 * builds a world from an optional stored dropdown index and a device language, and LabelWith adds
 * a scene with a Translator beside a label. TranslatedAudio, AnimalObject and Translator are each
 * checked against the same choice: the stored index first, then the device language, then English.
 * Content asks the world's settings again when it is used, whereas a label keeps its text until it
 * is enabled again.
 */
using AnimalFriends.Core;
using AnimalFriends.Engine;
using AnimalFriends.Engine.Audio;
using AnimalFriends.Engine.Platform;
using AnimalFriends.Engine.UI;

namespace AnimalFriends.Game.Tests.Core;

public class LanguageTests
{
    /// <summary>
    /// One separate clip per language, so Assert.Same on a returned clip shows exactly which
    /// language was chosen. The clips' ids double as label texts.
    /// </summary>
    private static readonly Dictionary<SystemLanguage, AudioClip> Clips = new[]
    {
        SystemLanguage.English, SystemLanguage.German, SystemLanguage.French, SystemLanguage.Dutch,
        SystemLanguage.Turkish, SystemLanguage.Italian, SystemLanguage.Spanish,
    }.ToDictionary(l => l, l => AudioClip.Create($"voices/{l}.ogg", 1));

    private static readonly TranslatedAudio Instruction = new("findAnimal",
        english: Clips[SystemLanguage.English], turkish: Clips[SystemLanguage.Turkish], dutch: Clips[SystemLanguage.Dutch],
        german: Clips[SystemLanguage.German], french: Clips[SystemLanguage.French], italian: Clips[SystemLanguage.Italian],
        spanish: Clips[SystemLanguage.Spanish]);

    private static readonly AnimalObject Cow = new("cow",
        englishName: Clips[SystemLanguage.English], turkishName: Clips[SystemLanguage.Turkish], germanName: Clips[SystemLanguage.German],
        dutchName: Clips[SystemLanguage.Dutch], frenchName: Clips[SystemLanguage.French], italianName: Clips[SystemLanguage.Italian],
        spanishName: Clips[SystemLanguage.Spanish]);

    private static World WorldWith(int? storedIndex, SystemLanguage device)
    {
        var world = new World(new WorldOptions { Platform = new NullPlatform(device) });
        // Null leaves the setting absent, which is not the same as 0: an absent setting lets the
        // device decide, while a stored 0 means English.
        if (storedIndex is int index)
        {
            world.Settings.SetInt(Constants.LANGUAGE, index);
        }
        return world;
    }

    private static (TestWorld World, TextLabel Label) LabelWith(int? storedIndex, SystemLanguage device)
    {
        TextLabel label = null!;
        var world = TestWorld.Start(scene =>
        {
            var go = scene.CreateObject("Title");
            label = go.AddComponent<TextLabel>();
            var translator = go.AddComponent<Translator>();
            foreach (var (language, clip) in Clips)
            {
                // Relies on Translator having a public field named exactly like each
                // SystemLanguage value used in Clips. A renamed or missing field makes GetField
                // return null and the test setup throw.
                typeof(Translator).GetField(language.ToString())!.SetValue(translator, clip.Id);
            }
        }, WorldWith(storedIndex, device));
        // No frame is run here, so the label must already be translated when Start returns.
        return (world, label);
    }

    [Theory]
    // No stored choice: the device language, if the game speaks it, else English.
    [InlineData(null, SystemLanguage.German, SystemLanguage.German)]
    [InlineData(null, SystemLanguage.Dutch, SystemLanguage.Dutch)]
    [InlineData(null, SystemLanguage.French, SystemLanguage.French)]
    [InlineData(null, SystemLanguage.Italian, SystemLanguage.Italian)]
    [InlineData(null, SystemLanguage.Spanish, SystemLanguage.Spanish)]
    [InlineData(null, SystemLanguage.Turkish, SystemLanguage.Turkish)]
    [InlineData(null, SystemLanguage.Portuguese, SystemLanguage.English)]
    [InlineData(null, SystemLanguage.English, SystemLanguage.English)]
    // A stored choice wins over the device; 1..6 in the dropdown's order, anything else English.
    [InlineData(0, SystemLanguage.German, SystemLanguage.English)]
    [InlineData(1, SystemLanguage.English, SystemLanguage.German)]
    [InlineData(2, SystemLanguage.English, SystemLanguage.French)]
    [InlineData(3, SystemLanguage.English, SystemLanguage.Dutch)]
    [InlineData(4, SystemLanguage.English, SystemLanguage.Turkish)]
    [InlineData(5, SystemLanguage.English, SystemLanguage.Italian)]
    [InlineData(6, SystemLanguage.German, SystemLanguage.Spanish)]
    [InlineData(7, SystemLanguage.German, SystemLanguage.English)]
    [InlineData(-1, SystemLanguage.German, SystemLanguage.English)]
    public void Content_follows_the_stored_choice_then_the_device_then_English(int? storedIndex, SystemLanguage device, SystemLanguage expected)
    {
        var (world, label) = LabelWith(storedIndex, device);

        // An instruction, an animal's name and a label are checked together, so the three cannot
        // drift apart in how they choose.
        Assert.Same(Clips[expected], Instruction.GetAudio(world.World));
        Assert.Same(Clips[expected], Cow.GetNameAudio(world.World));
        Assert.Equal(Clips[expected].Id, label.text);
    }

    [Fact]
    public void Without_a_stored_choice_an_unsupported_device_language_is_reported_unchanged()
    {
        // The fallback to English belongs to the content that uses the language, not to this
        // lookup, which passes Portuguese through.
        Assert.Equal(SystemLanguage.Portuguese, GameLogicUtils.GetSystemLanguage(WorldWith(null, SystemLanguage.Portuguese)));
    }

    [Fact]
    public void The_language_is_asked_anew_at_every_use()
    {
        var world = WorldWith(null, SystemLanguage.French);
        Assert.Same(Clips[SystemLanguage.French], Instruction.GetAudio(world));

        // Index 4 is Turkish. The same world and the same instruction are used throughout, so a
        // language remembered from the first call would fail here.
        world.Settings.SetInt(Constants.LANGUAGE, 4);
        Assert.Same(Clips[SystemLanguage.Turkish], Instruction.GetAudio(world));

        // With the stored choice gone, the device language counts again.
        world.Settings.DeleteAll();
        Assert.Same(Clips[SystemLanguage.French], Instruction.GetAudio(world));
    }

    [Fact]
    public void A_label_is_translated_when_it_is_enabled_again_and_a_plain_label_wins_over_a_rich_one()
    {
        TextLabel plain = null!;
        RichTextLabel richOnly = null!;
        RichTextLabel richBeside = null!;
        var world = TestWorld.Start(scene =>
        {
            var both = scene.CreateObject("Both");
            // The rich label is added before the plain one, so the plain label's priority cannot
            // come from the order of the components.
            richBeside = both.AddComponent<RichTextLabel>();
            plain = both.AddComponent<TextLabel>();
            var a = both.AddComponent<Translator>();
            var rich = scene.CreateObject("Rich");
            richOnly = rich.AddComponent<RichTextLabel>();
            var b = rich.AddComponent<Translator>();
            foreach (var t in new[] { a, b })
            {
                t.English = "Settings";
                t.German = "Einstellungen";
            }
        });
        world.Frames(1);
        // The rich label beside the plain one stays empty: a Translator writes to one label, not
        // to both. Without a plain label, the rich one gets the text.
        Assert.Equal(("Settings", "", "Settings"), (plain.text, richBeside.text, richOnly.text));

        plain.GameObject.SetActive(false);
        // Changed while the object is inactive, so the new text can only come from enabling it
        // again.
        world.World.Settings.SetInt(Constants.LANGUAGE, 1);
        plain.GameObject.SetActive(true);

        Assert.Equal("Einstellungen", plain.text);
        // This object stayed active through the change of language and so keeps its old text.
        Assert.Equal("Settings", richOnly.text);
    }

    [Fact]
    public void An_empty_clip_of_the_selected_language_is_returned_without_falling_back_to_English()
    {
        // Index 4 selects Turkish, for which neither object below has a clip. English replaces an
        // unsupported language, not a missing recording, so callers must be ready for null.
        var world = WorldWith(4, SystemLanguage.English);

        Assert.Null(new TranslatedAudio("animalNames", english: Clips[SystemLanguage.English]).GetAudio(world));
        Assert.Null(new AnimalObject("parrot", englishName: Clips[SystemLanguage.English]).GetNameAudio(world));
    }

    [Theory]
    [InlineData("French", "Français")]
    [InlineData("Spanish", "Español")]
    [InlineData("Portuguese", "English")]
    public void Language_names_are_given_in_their_own_language(string english, string original)
    {
        // A name without an entry of its own, such as "Portuguese", gives "English", in line with
        // the language that content falls back to.
        Assert.Equal(original, Constants.LanguageOriginalName(english));
    }
}
