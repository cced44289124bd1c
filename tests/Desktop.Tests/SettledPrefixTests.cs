using System.Numerics;
using AnimalFriends.Desktop.Rendering;
using AnimalFriends.Engine.Mathematics;
using AnimalFriends.Engine.Rendering;

namespace AnimalFriends.Desktop.Tests;

public class SettledPrefixTests
{
    private const int Settle = 3;

    private static RenderCommand At(float x) => new()
    {
        Kind = RenderCommandKind.Sprite,
        BottomLeft = new Vector2(x, 0f),
        BottomRight = new Vector2(x + 100f, 0f),
        TopRight = new Vector2(x + 100f, 100f),
        TopLeft = new Vector2(x, 100f),
        Color = Color.White,
        Uv = new Rect(0f, 0f, 1f, 1f),
    };

    private static void Observe(SettledPrefix prefix, int frames, params RenderCommand[] commands)
    {
        for (int i = 0; i < frames; i++)
        {
            prefix.Observe(commands, commands.Length);
        }
    }

    [Fact]
    public void Commands_settle_only_after_standing_still_long_enough_and_never_behind_one_that_moves()
    {
        var prefix = new SettledPrefix(Settle);
        Observe(prefix, Settle, At(0f), At(100f), At(200f));
        // The first frame has nothing to compare with: it counts as a change.
        Assert.Equal(0, prefix.Settled);
        Observe(prefix, 1, At(0f), At(100f), At(200f));
        Assert.Equal(3, prefix.Settled);

        // The second one moves: it and the still one after it are no longer settled, the first still is.
        Observe(prefix, 1, At(0f), At(110f), At(200f));
        Assert.Equal((1, 1), (prefix.Unchanged, prefix.Settled));
        Observe(prefix, Settle - 1, At(0f), At(110f), At(200f));
        Assert.Equal(1, prefix.Settled);
        Observe(prefix, 1, At(0f), At(110f), At(200f));
        Assert.Equal(3, prefix.Settled);
    }

    [Fact]
    public void A_command_that_changes_under_still_ones_leaves_them_settled()
    {
        var prefix = new SettledPrefix(Settle);
        Observe(prefix, Settle + 1, At(0f), At(100f), At(200f));

        // A drifting sky behind standing animals: nothing is unchanged from the start, yet the animals stay settled.
        Observe(prefix, 1, At(2f), At(100f), At(200f));
        Assert.Equal((0, 0, 3), (prefix.Unchanged, prefix.Settled, prefix.SettledFrom(1)));
        // An animal that moves ends the run there.
        Observe(prefix, 1, At(2f), At(110f), At(200f));
        Assert.Equal((1, 3), (prefix.SettledFrom(1), prefix.SettledFrom(2)));
    }

    [Theory]
    [InlineData(4, 3)]   // one more at the end: the new one has not stood still yet
    [InlineData(2, 2)]   // one less: the rest stays settled
    public void A_list_that_grows_or_shrinks_keeps_what_stood_still_before(int countAfter, int settledAfter)
    {
        var prefix = new SettledPrefix(Settle);
        var commands = new[] { At(0f), At(100f), At(200f), At(300f) };
        prefix.Observe(commands.AsSpan(0, 3), 3);
        Observe(prefix, Settle, commands[..3]);
        Assert.Equal(3, prefix.Settled);

        prefix.Observe(commands.AsSpan(0, countAfter), countAfter);
        Assert.Equal(settledAfter, prefix.Settled);
    }

    [Fact]
    public void Only_the_first_commands_up_to_the_limit_are_followed_and_a_reset_forgets_everything()
    {
        var prefix = new SettledPrefix(Settle);
        var commands = new[] { At(0f), At(100f), At(200f) };
        Observe(prefix, Settle + 1, commands);
        prefix.Observe(commands, 2);
        Assert.Equal(2, prefix.Settled);

        prefix.Reset();
        prefix.Observe(commands, 3);
        Assert.Equal((0, 0), (prefix.Unchanged, prefix.Settled));
    }
}
