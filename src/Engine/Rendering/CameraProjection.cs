/*
 * Maps points between world space and reference-screen pixels for one camera. The constructor
 * copies the camera's position, axes and lens, so later changes to the camera do not reach an
 * existing value. Both mappings size the view through HalfHeightAt, which keeps them inverse to
 * each other.
 */
using System.Numerics;

namespace AnimalFriends.Engine.Rendering;

/// <summary>A camera's placement and lens taken once, to project many points in a frame cheaply.</summary>
internal readonly struct CameraProjection
{
    private readonly Vector3 position;
    private readonly Vector3 right;
    private readonly Vector3 up;
    private readonly Vector3 forward;
    private readonly bool orthographic;
    private readonly float orthographicHalfHeight;
    private readonly float tanHalfFov;
    private readonly float aspect;
    private readonly float pixelWidth;
    private readonly float pixelHeight;

    internal CameraProjection(Camera camera)
    {
        var t = camera.Transform;
        var rotation = t.Rotation;
        position = t.Position;
        right = Vector3.Transform(Vector3.UnitX, rotation);
        up = Vector3.Transform(Vector3.UnitY, rotation);
        forward = Vector3.Transform(Vector3.UnitZ, rotation);
        orthographic = camera.orthographic;
        orthographicHalfHeight = camera.orthographicSize;
        // Tangent of half the vertical angle: 60 degrees gives tan 30° ≈ 0.577, so half the view
        // is 5.77 units high at distance 10.
        tanHalfFov = MathF.Tan(camera.fieldOfView * MathF.PI / 360f);
        aspect = camera.Aspect;
        pixelWidth = camera.PixelWidth;
        pixelHeight = camera.PixelHeight;
    }

    internal Vector3 Forward => forward;

    /// <summary>Half the view height in world units on the plane <paramref name="distance"/> in front.</summary>
    internal float HalfHeightAt(float distance) =>
        orthographic ? orthographicHalfHeight : MathF.Max(distance, 1e-6f) * tanHalfFov;

    /// <summary>
    /// Depth comes first because a perspective view's size depends on it. It is returned with its
    /// sign, so a point behind the camera has a negative z.
    /// </summary>
    internal Vector3 WorldToScreen(Vector3 world)
    {
        Vector3 d = world - position;
        float z = Vector3.Dot(d, forward);
        float halfHeight = HalfHeightAt(z);
        float halfWidth = halfHeight * aspect;
        float nx = Vector3.Dot(d, right) / halfWidth;
        float ny = Vector3.Dot(d, up) / halfHeight;
        return new Vector3((nx + 1f) / 2f * pixelWidth, (ny + 1f) / 2f * pixelHeight, z);
    }

    internal Vector3 ScreenToWorld(Vector3 screen)
    {
        float halfHeight = HalfHeightAt(screen.Z);
        float halfWidth = halfHeight * aspect;
        // Pixels become -1 to 1 across the view: x = 1440 of 1920 gives 0.5.
        float nx = screen.X / pixelWidth * 2f - 1f;
        float ny = screen.Y / pixelHeight * 2f - 1f;
        return position + right * (nx * halfWidth) + up * (ny * halfHeight) + forward * screen.Z;
    }
}
