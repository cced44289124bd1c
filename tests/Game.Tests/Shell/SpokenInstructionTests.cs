/*
 * Checks when the spoken instruction of a game is heard, in which language, and what cuts it
 * short. Open starts a single module in a world whose platform reports a chosen language. The
 * tests then advance the host and read the traced sounds, or ask the audio source directly what it
 * is playing.
 */
using AnimalFriends.Content.Modules;
using AnimalFriends.Core;
using AnimalFriends.Engine;
using AnimalFriends.Engine.Audio;
using AnimalFriends.Engine.Hosting;
using AnimalFriends.Engine.Platform;
using AnimalFriends.Game.Tests.Content;
using AnimalFriends.Games.ChooseAnimal;

namespace AnimalFriends.Game.Tests.Shell;

public class SpokenInstructionTests
{
    /// <summary>
    /// Single makes an unknown or doubled scene name fail here, before any check on sound.
    /// </summary>
    private static TestHost Open(string scene, SystemLanguage language) =>
        ModuleHost.Start(GameModules.All.Single(m => m.Name == scene),
            world: new World(new WorldOptions { Platform = new NullPlatform(language) }));

    /// <summary>
    /// Comparing with true drops records without a name, because the null-conditional call then
    /// yields null.
    /// </summary>
    private static IEnumerable<string?> Instructions(TestHost host) =>
        host.Traced("sound").Select(r => r.Text("name")).Where(n => n?.Contains("/instructions/", StringComparison.Ordinal) == true);

    [Theory]
    [InlineData("AnimalSounds", "animalSounds", SystemLanguage.German, "de")]
    [InlineData("AnimalTrain", "animalTrain", SystemLanguage.French, "fr")]
    [InlineData("AnimalFoods", "animalFoods", SystemLanguage.Turkish, "tr")]
    [InlineData("AnimalPuzzle", "animalPuzzle", SystemLanguage.Spanish, "es")]
    public void The_game_says_once_what_to_do_in_the_language_of_the_run_within_three_seconds(string scene, string key, SystemLanguage language, string code)
    {
        var host = Open(scene, language);
        host.AdvanceReal(3);
        Assert.Equal(new[] { $"voices/{code}/instructions/{key}.ogg" }, Instructions(host));

        // Forty more seconds show that the instruction is not repeated; the full list is read
        // again, so it must still hold one entry.
        host.AdvanceReal(40);
        Assert.Single(Instructions(host));
        Assert.Equal(0, host.World.ExceptionCount);
    }

    [Theory]
    [InlineData("AnimalTrain", "choochoo")]
    [InlineData("AnimalFoods", "choochoo")]
    [InlineData("AnimalPuzzle", "intro")]
    public void The_instruction_waits_for_the_opening_jingle_to_end(string scene, string jingle)
    {
        var host = Open(scene, SystemLanguage.German);
        host.AdvanceReal(3.5);
        var sounds = host.Traced("sound").ToList();
        // The jingle may be traced under its bare name or its file path, so both forms are
        // accepted.
        var opening = sounds.First(r => r.Text("name") == jingle || r.Text("name") == $"sounds/{jingle}.ogg");
        var said = sounds.Single(r => r.Text("name")!.Contains("/instructions/", StringComparison.Ordinal));
        double length = FixtureContent.Load().NamedSound(jingle).Length;
        // The lower bound allows one frame of 1/60 second before the jingle's end, the upper one
        // 0.05 seconds past the latest start. A jingle too long for that window fails too, as no
        // time could then lie in the range.
        Assert.InRange(said.Time, opening.Time + length - 1 / 60.0, SpokenInstruction.LatestSeconds + 0.05);
    }

    [Fact]
    public void In_free_play_a_tap_cuts_the_instruction_so_an_animal_is_never_heard_over_it()
    {
        var host = Open("AnimalSounds", SystemLanguage.English);
        host.Frames(2);
        var player = host.World.FindObjectOfType<AnimalSoundManager>()!.GetComponent<AudioSource>()!;
        // The clip is fetched once, so the checks before and after the tap ask about the same one.
        var instruction = host.World.FindObjectOfType<SpokenInstruction>()!.instruction!.GetAudio(host.World);
        Assert.True(player.IsPlayingClip(instruction));

        host.Tap(host.ScreenOf(host.World.FindObjectsOfType<Animal>().First().Transform.Position));
        Assert.False(player.IsPlayingClip(instruction));
        Assert.Contains(host.Traced("sound"), r => r.Text("name")!.StartsWith("calls/", StringComparison.Ordinal));
    }
}
