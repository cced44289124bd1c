using System.Numerics;
using AnimalFriends.Content.Catalogue;
using AnimalFriends.Content.Scenes.Common;
using AnimalFriends.Content.Scenes.Menu;
using AnimalFriends.Engine;
using AnimalFriends.Engine.Mathematics;
using AnimalFriends.Engine.Physics;
using AnimalFriends.Engine.Rendering;
using AnimalFriends.Engine.Scenes;
using AnimalFriends.Games.Side;

namespace AnimalFriends.Content.Scenes;

/// <summary>
/// The sling ball: a wooden sling stands on the grass at the left with the ball resting in its fork.
/// The child pulls the ball back (left and down) and lets go; it flies across the meadow, and once it
/// has left the screen it comes back to rest in the sling.
/// </summary>
public static class SlingBallScene
{
    public const string Name = "SlingBall";

    /// <summary>The sling's anchor, where the ball rests between throws.</summary>
    public static readonly Vector3 Anchor = new(-5.5f, -1.2f, 0f);
    public const float BallRadius = 0.65f;
    // A little larger than the ball, so small fingers catch it.
    public const float BallTouchRadius = 0.9f;
    public const float GroundY = -4.4f;

    public static readonly Color Wood = new(0.55f, 0.34f, 0.18f);
    public static readonly Color AimColour = new(1f, 1f, 1f, 0.85f);
    public const int SlingOrder = 5;
    public const int AimOrder = 8;
    public const int BallOrder = 10;

    public static void Build(Scene scene, GameContent content)
    {
        GameScene.Begin(scene, content, background: "meadow", playMusicOnAwake: true);

        var anchor = scene.CreateObject("Handle");
        anchor.Transform.Position = Anchor;
        CreateSling(scene, anchor.Transform);

        var aim = scene.CreateObject("AimLine").AddComponent<LineRenderer>();
        aim.PositionCount = 2;
        aim.width = 0.12f;
        aim.color = AimColour;
        aim.sortingOrder = AimOrder;
        aim.Enabled = false;

        var ball = scene.CreateObject("Ball");
        ball.Transform.Position = Anchor;
        var picture = ball.AddComponent<SpriteRenderer>();
        picture.sprite = content.Prop("ball");
        picture.drawSize = new Vector2(BallRadius * 2f);
        picture.sortingOrder = BallOrder;
        ball.AddComponent<CircleCollider2D>().radius = BallTouchRadius;
        // At rest the sling holds the ball; the first release frees it.
        var body = ball.AddComponent<Rigidbody2D>();
        body.isKinematic = true;
        var sling = ball.AddComponent<Ball>();
        sling.body = ball;
        sling.handle = anchor.Transform;
        sling.line = aim;
        ball.AddComponent<BallKeeper>().restPosition = Anchor;
    }

    // A Y of wood: a post from the ground up to the fork, and two arms up to either side of the anchor.
    private static void CreateSling(Scene scene, Transform anchor)
    {
        var fork = Anchor + new Vector3(0f, -0.9f, 0f);
        Stick(scene, anchor, "Post", new Vector3(Anchor.X, GroundY, 0f), fork, 0.32f);
        Stick(scene, anchor, "LeftArm", fork, Anchor + new Vector3(-0.75f, 0.45f, 0f), 0.24f);
        Stick(scene, anchor, "RightArm", fork, Anchor + new Vector3(0.75f, 0.45f, 0f), 0.24f);
    }

    private static void Stick(Scene scene, Transform parent, string name, Vector3 from, Vector3 to, float width)
    {
        var line = scene.CreateObject(name, parent).AddComponent<LineRenderer>();
        line.SetPositions([from, to]);
        line.width = width;
        line.color = Wood;
        line.sortingOrder = SlingOrder;
    }
}
