using System.Numerics;
using AnimalFriends.Engine.Mathematics;

namespace AnimalFriends.Engine.Rendering;

/// <summary>
/// A view of the world onto the reference screen (<see cref="ReferenceScreen"/>). It looks along its
/// transform's forward (+z unrotated). Orthographic: <see cref="orthographicSize"/> is half the view
/// height in world units (5.4 makes 100 reference pixels one unit). Registers with
/// <see cref="World.Cameras"/> while enabled.
/// </summary>
public sealed class Camera : Component
{
    public bool orthographic = true;

    public float orthographicSize = 5.4f;

    /// <summary>Vertical field of view in degrees, for a perspective camera.</summary>
    public float fieldOfView = 60f;

    public Color backgroundColor = Color.Black;

    /// <summary>Cameras with a lower depth are listed first.</summary>
    public int depth;

    public int PixelWidth => ReferenceScreen.Width;

    public int PixelHeight => ReferenceScreen.Height;

    public float Aspect => (float)PixelWidth / PixelHeight;

    /// <summary>Reference pixels per world unit on the plane at <paramref name="distance"/> in front of the camera.</summary>
    public float PixelsPerUnitAt(float distance) => PixelHeight / (2f * new CameraProjection(this).HalfHeightAt(distance));

    /// <summary>
    /// The world point under a screen point (reference pixels), <paramref name="screen"/>.Z world units
    /// in front of the camera: for an unrotated camera the result's z is the camera's z plus screen.Z.
    /// </summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen) => new CameraProjection(this).ScreenToWorld(screen);

    /// <summary>The screen point (reference pixels) of a world point; z is its distance in front of the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world) => new CameraProjection(this).WorldToScreen(world);

    /// <summary>
    /// The ray through a screen point: for an orthographic camera it starts on the camera's plane
    /// under the point and runs along the camera's forward; for a perspective one it starts at the
    /// camera and runs through the point.
    /// </summary>
    public Ray ScreenPointToRay(Vector3 screen)
    {
        if (orthographic)
        {
            return new Ray(ScreenToWorldPoint(screen with { Z = 0f }), Transform.Forward);
        }
        var origin = Transform.Position;
        var through = ScreenToWorldPoint(screen with { Z = 1f });
        return new Ray(origin, Vector3.Normalize(through - origin));
    }

    protected internal override void OnEnable() => World.Cameras.Register(this);

    protected internal override void OnDisable() => World.Cameras.Unregister(this);
}
