using AnimalFriends.Desktop.Input;

namespace AnimalFriends.Desktop.Tests;

public class QuickClicksTests
{
    /// <summary>
    /// Frames as "1uPRH": presses heard from the server, the button up (u) or down (d) there after them, and
    /// what the window showed: pressed (P), released (R), held (H), or '-'; a trailing 'x' means the pointer was
    /// not over the game in front. The result marks each frame that replays a lost click with '!'.
    /// </summary>
    [Theory]
    // A click between two frames: the window showed nothing; replayed once the release is heard a frame on.
    [InlineData("1u--- 0u--- 0u---", ". ! .")]
    // Three of them within one frame: one replayed per frame.
    [InlineData("3u--- 0u--- 0u--- 0u--- 0u---", ". ! ! ! .")]
    // Clicks the window did show, with the server's stream in step, behind or ahead: nothing replayed.
    [InlineData("1dP-H 0u-R- 0u--- 0u---", ". . . .")]
    [InlineData("0uP-H 1u-R- 0u--- 0u--- 0u---", ". . . . .")]
    [InlineData("1d--- 0dP-H 0u-R- 0u--- 0u---", ". . . . .")]
    // A long press: the release is heard long after.
    [InlineData("1d--- 0dP-H 0d--H 0d--H 0u-R- 0u---", ". . . . . .")]
    // Presses over another window, or while the game is not in front.
    [InlineData("1u---x 0u--- 0u---", ". . .")]
    // Touches the server stream never carries do not swallow a later quick click.
    [InlineData("0uP-H 0u-R- 0uP-H 0u-R- 0u--- 0u--- 1u--- 0u--- 0u---", ". . . . . . . ! .")]
    public void Clicks_lost_between_frames_are_replayed_once_and_only_those(string frames, string expected)
    {
        var clicks = new QuickClicks();
        var replays = frames.Split(' ').Select(f => clicks.Frame(f[0] - '0', f[1] == 'u', f[2] == 'P', f[3] == 'R', f[4] == 'H', !f.EndsWith('x'))
            ? "!" : ".");
        Assert.Equal(expected, string.Join(" ", replays));
    }
}
