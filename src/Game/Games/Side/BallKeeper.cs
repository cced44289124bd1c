using System.Numerics;
using AnimalFriends.Engine;
using AnimalFriends.Engine.Input;
using AnimalFriends.Engine.Physics;
using AnimalFriends.Engine.Rendering;

namespace AnimalFriends.Games.Side;

/// <summary>
/// Keeps the sling ball playable. While the child holds it, its body is held still (no gravity, no
/// velocity), so the ball stays under the finger instead of sagging; on release the body is free for
/// the throw. Once a throw has left the screen (past either side or below the bottom) the ball is put
/// back at its rest place, still, to be pulled again.
/// </summary>
public sealed class BallKeeper : Component, IPointerDownHandler, IPointerUpHandler
{
    /// <summary>World units beyond the edge of the view before a ball counts as gone.</summary>
    public const float OffScreenMargin = 1f;

    /// <summary>Where the ball waits for the next pull.</summary>
    public Vector3 restPosition;

    private Rigidbody2D? ballBody;
    private bool held;

    /// <summary>True while the ball waits in the sling for a pull (not held, not flying).</summary>
    public bool AtRest => !held && ballBody is { isKinematic: true };

    /// <summary>How many times the ball was brought back.</summary>
    public int Returns { get; private set; }

    protected override void Awake() => ballBody = GetComponent<Rigidbody2D>();

    public void OnPointerDown(PointerEventData eventData)
    {
        held = true;
        Hold();
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        held = false;
        if (ballBody is not null)
        {
            ballBody.isKinematic = false;
        }
    }

    protected override void Update()
    {
        if (held || ballBody is null || World.Cameras.Main is not { } camera || !IsOffScreen(camera))
        {
            return;
        }
        Hold();
        Transform.Position = restPosition;
        Returns++;
    }

    private void Hold()
    {
        if (ballBody is not null)
        {
            ballBody.isKinematic = true;
            ballBody.velocity = Vector2.Zero;
        }
    }

    private bool IsOffScreen(Camera camera)
    {
        var bottomLeft = camera.ScreenToWorldPoint(Vector3.Zero);
        var topRight = camera.ScreenToWorldPoint(new Vector3(camera.PixelWidth, camera.PixelHeight, 0f));
        var p = Transform.Position;
        return p.X < bottomLeft.X - OffScreenMargin || p.X > topRight.X + OffScreenMargin
            || p.Y < bottomLeft.Y - OffScreenMargin;
    }
}
