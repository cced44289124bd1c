/*
 * Checks the sling-ball scene by sending it pointer events and reading the ball, its body, the aim
 * line and the keeper. Open starts the scene and gathers these into a Stage; Pull presses and
 * drags but leaves the pointer down, so a test that wants a throw must send PointerUp itself.
 * Tests that measure exact positions or speeds mostly switch gravity off, since falling would blur
 * the numbers. World points go through ScreenOf before they reach the pointer.
 */
using System.Numerics;
using AnimalFriends.Content.Modules;
using AnimalFriends.Content.Scenes;
using AnimalFriends.Engine;
using AnimalFriends.Engine.Hosting;
using AnimalFriends.Engine.Physics;
using AnimalFriends.Engine.Rendering;
using AnimalFriends.Game.Tests.Content;
using AnimalFriends.Games.Side;

namespace AnimalFriends.Game.Tests.Side;

public class SlingBallTests
{
    private static readonly Vector3 Anchor = SlingBallScene.Anchor;
    /// <summary>
    /// Equal to Anchor: the ball rests at the point it is thrown towards, so an untouched ball has
    /// a pull of zero.
    /// </summary>
    private static readonly Vector3 Rest = SlingBallScene.Anchor;

    private sealed class Stage
    {
        public TestHost Host = null!;
        public Ball Ball = null!;
        public Rigidbody2D Body = null!;
        public LineRenderer Line = null!;
        public BallKeeper Keeper = null!;
    }

    /// <summary>The real scene on the fixture; without <paramref name="gravity"/> a throw keeps its speed.</summary>
    private static Stage Open(bool gravity = true)
    {
        var host = ModuleHost.Start(SlingBallModule.Module);
        if (!gravity)
        {
            // Set before the first frame, so that the ball has not begun to fall when a test grabs
            // it.
            host.World.Physics.Gravity = Vector2.Zero;
        }
        host.Frames(1);
        var ball = host.World.FindObjectOfType<Ball>()!;
        return new Stage
        {
            Host = host,
            Ball = ball,
            Body = ball.GetComponent<Rigidbody2D>()!,
            Line = ball.line,
            Keeper = ball.GetComponent<BallKeeper>()!,
        };
    }

    /// <summary>
    /// Compares the whole distance, not each axis, and allows less than a thousandth of a unit for
    /// rounding in the screen conversion.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, was {actual}");

    private static void Pull(Stage stage, Vector3 from, Vector3 to)
    {
        stage.Host.PointerDown(stage.Host.ScreenOf(from));
        // A frame runs between press and move so that the scene sees the grab at the first point
        // before the pointer is somewhere else.
        stage.Host.Frames(1);
        stage.Host.PointerMove(stage.Host.ScreenOf(to));
        stage.Host.Frames(1);
    }

    [Fact]
    public void The_ball_follows_the_finger_in_the_plane_facing_the_camera_keeping_the_grab_offset()
    {
        var stage = Open(gravity: false);

        Pull(stage, Rest + new Vector3(0.25f, 0.25f, 0), new Vector3(-6f, -2f, 0));

        // The grab was 0.25 right of and above the centre, so with the finger at (-6, -2) the
        // centre lies at (-6.25, -2.25).
        AssertNear(new Vector3(-6.25f, -2.25f, 0), stage.Ball.Transform.Position);
    }

    [Theory]
    [InlineData(-2f, -1f)]   // pulled two to the left: thrown right at 10 per second
    [InlineData(1f, 2f)]
    [InlineData(0f, 0f)]     // let go at the anchor: no speed at all
    public void Release_throws_at_five_times_the_pull_towards_the_anchor_under_doubled_gravity(float dx, float dy)
    {
        var stage = Open(gravity: false);
        // Starts from a different value, so that finding 2 afterwards proves the release set it.
        stage.Body.gravityScale = 0.5f;

        Pull(stage, Rest, Anchor + new Vector3(dx, dy, 0));
        stage.Host.PointerUp(stage.Host.ScreenOf(Anchor + new Vector3(dx, dy, 0)));
        stage.Host.Frames(1);

        Assert.Equal(2f, stage.Body.gravityScale);
        // The speed points against the pull: a pull of (-2, -1) must give (10, 5), and (1, 2) must
        // give (-5, -10).
        Assert.Equal(-5f * dx, stage.Body.velocity.X, 3);
        Assert.Equal(-5f * dy, stage.Body.velocity.Y, 3);
    }

    [Fact]
    public void A_ball_let_go_at_the_anchor_only_falls()
    {
        var stage = Open();

        // Press and release at the same point make a pull of zero, so gravity alone moves the
        // ball.
        stage.Host.Tap(stage.Host.ScreenOf(Rest));
        stage.Host.Frames(30);

        Assert.Equal(Rest.X, stage.Ball.Transform.Position.X, 4);
        Assert.True(stage.Ball.Transform.Position.Y < Rest.Y - 0.5f);
        Assert.Equal(0f, stage.Body.velocity.X);
    }

    [Fact]
    public void The_aim_line_shows_only_while_the_pointer_is_held_also_off_the_ball()
    {
        var stage = Open(gravity: false);
        Assert.False(stage.Line.Enabled);

        stage.Host.PointerDown(stage.Host.ScreenOf(new Vector3(5, 3, 0)));   // empty sky
        stage.Host.Frames(1);
        Assert.True(stage.Line.Enabled);
        // The press missed the ball, so it has not moved and both ends of the line fall on the
        // anchor.
        AssertNear(Rest, stage.Line.GetPosition(0));
        AssertNear(Anchor, stage.Line.GetPosition(1));
        stage.Host.PointerUp(stage.Host.ScreenOf(new Vector3(5, 3, 0)));
        stage.Host.Frames(1);
        Assert.False(stage.Line.Enabled);

        Pull(stage, Rest, Anchor + new Vector3(-2, -1, 0));
        Assert.True(stage.Line.Enabled);
        AssertNear(Anchor + new Vector3(-2, -1, 0), stage.Line.GetPosition(0));
        // The far end lies half the pull beyond the anchor on the other side: a pull of (-2, -1)
        // gives (1, 0.5).
        AssertNear(Anchor + new Vector3(1, 0.5f, 0), stage.Line.GetPosition(1));
    }

    [Fact]
    public void The_keeper_holds_the_ball_still_under_the_finger_and_brings_a_throw_back_once_it_leaves_the_screen()
    {
        var stage = Open();
        var keeper = stage.Keeper;

        // A first throw, then a long hold: the held ball neither sags nor keeps its speed.
        Pull(stage, Rest, Rest + new Vector3(-1, -1, 0));
        stage.Host.PointerUp(stage.Host.ScreenOf(Rest + new Vector3(-1, -1, 0)));
        stage.Host.Frames(20);
        // Read just before the press, so the ball is grabbed at its centre and should end exactly
        // under the finger.
        var flying = stage.Ball.Transform.Position;
        Pull(stage, flying, new Vector3(-5, -2, 0));
        stage.Host.Frames(60);
        AssertNear(new Vector3(-5, -2, 0), stage.Ball.Transform.Position);

        stage.Host.PointerUp(stage.Host.ScreenOf(new Vector3(-5, -2, 0)));
        Assert.True(stage.Host.RunUntil(() => keeper.Returns == 1, 10));
        // Sixty more frames show that the returned ball stays at rest and is not counted twice.
        // The gravity scale is still 2 below, so the ball is not held by losing it.
        stage.Host.Frames(60);

        AssertNear(Rest, stage.Ball.Transform.Position);
        Assert.Equal(Vector2.Zero, stage.Body.velocity);
        Assert.Equal(1, keeper.Returns);
        Assert.Equal(2f, stage.Body.gravityScale);
    }
}
