/*
 * Pins down CommandLineParser.Parse from both sides: argument arrays it must turn into a given
 * LaunchOptions, and command lines it must refuse with a CommandLineException. The accepted cases
 * come from a data property because option objects cannot be written as attribute arguments; the
 * refused ones are plain strings, split on spaces by the test.
 */
namespace AnimalFriends.Desktop.Tests;

public class CommandLineParserTests
{
    public static TheoryData<string[], LaunchOptions> Accepted => new()
    {
        { Array.Empty<string>(), new LaunchOptions() },
        {
            new[] { "--scene", "AnimalTrain", "--headless", "--seconds", "2.5", "--autoplay", "mixed", "--seed", "-7" },
            new LaunchOptions { Scene = "AnimalTrain", Headless = true, Seconds = 2.5, Autoplay = "mixed", Seed = -7 }
        },
        {
            new[] { "--trace=out/t.jsonl", "--screenshot", "shot.png", "--data-dir", "d", "--language", "pt_BR" },
            new LaunchOptions { TracePath = "out/t.jsonl", ScreenshotPath = "shot.png", DataDir = "d", Language = "pt_BR" }
        },
        { new[] { "--bench" }, new LaunchOptions { Bench = true } },
        { new[] { "-h" }, new LaunchOptions { Help = true } },
        { new[] { "--version" }, new LaunchOptions { PrintVersion = true } },
    };

    /// <summary>
    /// The expected object is a separate instance, so this holds only while LaunchOptions compares
    /// by value. An option that also disturbed another property would fail here too.
    /// </summary>
    [Theory]
    [MemberData(nameof(Accepted))]
    public void Parses_every_option(string[] args, LaunchOptions expected) =>
        Assert.Equal(expected, CommandLineParser.Parse(args));

    [Theory]
    [InlineData("--sceen", "--sceen")]
    [InlineData("MainMenu", "MainMenu")]
    [InlineData("--scene", "--scene")]
    [InlineData("--scene --headless", "--scene")]
    [InlineData("--seconds 0", "--seconds")]
    [InlineData("--seconds -1", "--seconds")]
    [InlineData("--seconds ten", "--seconds")]
    [InlineData("--seconds NaN", "--seconds")]
    [InlineData("--seed 1.5", "--seed")]
    [InlineData("--seed 99999999999", "--seed")]
    [InlineData("--language e", "--language")]
    [InlineData("--language de;rm", "--language")]
    [InlineData("--headless=yes", "--headless")]
    [InlineData("--seed 1 --seed 2", "--seed")]
    [InlineData("--headless --screenshot a.png", "--screenshot")]
    public void Rejects_what_it_cannot_run_and_names_the_option(string commandLine, string named)
    {
        // Splitting turns "--scene --headless" into two arguments. The option after --scene must
        // not be swallowed as its value, so the message has to name --scene.
        var error = Assert.Throws<CommandLineException>(() => CommandLineParser.Parse(commandLine.Split(' ')));
        Assert.Contains(named, error.Message);
    }
}
