using System.Numerics;
using AnimalFriends.Core;
using AnimalFriends.Engine;
using AnimalFriends.Engine.Input;
using AnimalFriends.Engine.Mathematics;
using AnimalFriends.Engine.Physics;
using AnimalFriends.Engine.Rendering;

namespace AnimalFriends.Games.Side;

/// <summary>
/// A sling for a ball: the child pulls the ball away from the anchor (<see cref="handle"/>) in a plane
/// facing the camera and lets go; the ball flies towards and past the anchor at five times the pull
/// per second, then falls under doubled gravity. While the pointer is held the aim line runs from the
/// ball through the anchor and half the pull beyond it.
/// </summary>
public sealed class Ball : Component, IPointerDownHandler, IPointerDragHandler, IPointerUpHandler
{
    public const float ThrowGravityScale = 2f;
    public const float ThrowSpeedPerUnit = 5f;
    public const float AimOvershoot = 0.5f;

    /// <summary>The thrown object; it carries the 2D body.</summary>
    public GameObject body = null!;

    /// <summary>The sling's anchor point.</summary>
    public Transform handle = null!;

    /// <summary>The aim line, two points.</summary>
    public LineRenderer line = null!;

    private Plane3 dragPlane;
    private Vector3 offset;
    private Camera? myMainCamera;

    protected override void Start() => myMainCamera = World.Cameras.Main;

    public void OnPointerDown(PointerEventData eventData)
    {
        if (myMainCamera is not null)
        {
            CameraUtils.StartDrag(myMainCamera, Transform, ref dragPlane, ref offset);
        }
    }

    public void OnPointerDrag(PointerEventData eventData)
    {
        if (myMainCamera is not null)
        {
            CameraUtils.Drag(myMainCamera, Transform, dragPlane, offset);
        }
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (body.GetComponent<Rigidbody2D>() is not { } rigidbody)
        {
            return;
        }
        rigidbody.gravityScale = ThrowGravityScale;
        var pull = handle.Position - body.Transform.Position;
        rigidbody.velocity = ThrowSpeedPerUnit * new Vector2(pull.X, pull.Y);
    }

    protected override void Update()
    {
        if (!World.Input.IsPointerHeld)
        {
            line.Enabled = false;
            return;
        }
        line.Enabled = true;
        var ball = body.Transform.Position;
        var anchor = handle.Position;
        line.PositionCount = 2;
        line.SetPosition(0, ball);
        line.SetPosition(1, anchor + AimOvershoot * (anchor - ball));
    }
}
