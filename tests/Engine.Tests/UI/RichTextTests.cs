/*
 * Checks that RichText.Parse splits marked-up text into styled runs, keeps unknown or unmatched
 * tags as plain text, and reads colour channels as red, green, blue, alpha.
 */
using AnimalFriends.Engine.Mathematics;
using AnimalFriends.Engine.UI;

namespace AnimalFriends.Engine.Tests.UI;

public class RichTextTests
{
    [Theory]
    [InlineData("plain", "plain|")]
    [InlineData("<i>a</i><b>b<i>c</i></b>", "a|i;b|b;c|bi")]
    [InlineData("1 < 2 <u>x</u> </b>", "1 < 2 <u>x</u> </b>|")]
    [InlineData("<size=30>big</size><color=#00FF0080>half</color>", "big|s30;half|c")]
    [InlineData("a\n\nb", "a|;|n;b|n")]
    public void Markup_splits_into_styled_runs_and_anything_else_stays_text(string text, string expected)
    {
        var runs = new List<TextRun>();

        RichText.Parse(text, runs);

        // Each run becomes its text, a bar and its style letters, as in "big|s30". For "a\n\nb"
        // the middle run is empty and carries only n, so blank lines survive.
        var described = runs.Select(r => r.Text + "|" + (r.Bold ? "b" : "") + (r.Italic ? "i" : "") +
                                         (r.Size is { } s ? "s" + s : "") + (r.Color is not null ? "c" : "") + (r.NewLine ? "n" : ""));
        Assert.Equal(expected.Split(';'), described);
    }

    [Fact]
    public void A_colour_tag_reads_its_channels_in_order()
    {
        var runs = new List<TextRun>();

        RichText.Parse("<color=#FF800040>x</color>", runs);

        Assert.Equal(Color.FromBytes(0xFF, 0x80, 0x00, 0x40), runs[0].Color);
    }
}
