using System.Numerics;
using AnimalFriends.Engine;
using AnimalFriends.Engine.Mathematics;
using AnimalFriends.Engine.Physics;
using AnimalFriends.Engine.Rendering;

namespace AnimalFriends.Core;

/// <summary>Camera helpers: the view's size, plane-based dragging, and random points over the view.</summary>
public static class CameraUtils
{
    /// <summary>
    /// The world x and y of the screen's top-right corner at the depth of the camera's own z; for a
    /// camera centred on the origin, the half-width and half-height of what it shows.
    /// </summary>
    public static Vector2 CameraViewPlane(Camera camera)
    {
        var corner = camera.ScreenToWorldPoint(new Vector3(camera.PixelWidth, camera.PixelHeight, camera.Transform.Position.Z));
        return new Vector2(corner.X, corner.Y);
    }

    /// <summary>
    /// Begins a drag of <paramref name="transform"/> on the plane through it that faces the camera;
    /// <paramref name="offset"/> keeps the grab point under the pointer.
    /// </summary>
    public static void StartDrag(Camera camera, Transform transform, ref Plane3 dragPlane, ref Vector3 offset)
    {
        dragPlane = new Plane3(camera.Transform.Forward, transform.Position);
        var ray = PointerRay(camera);
        dragPlane.Raycast(ray, out float distance);
        offset = transform.Position - ray.GetPoint(distance);
    }

    /// <summary>Moves <paramref name="transform"/> to the pointer's point on <paramref name="dragPlane"/>, plus <paramref name="offset"/>.</summary>
    public static void Drag(Camera camera, Transform transform, Plane3 dragPlane, Vector3 offset)
    {
        var ray = PointerRay(camera);
        // The hit flag is not consulted: a parallel ray reports 0 and the object goes to the ray's origin.
        dragPlane.Raycast(ray, out float distance);
        transform.Position = ray.GetPoint(distance) + offset;
    }

    /// <summary>
    /// <paramref name="number"/> points spread uniformly over the ellipse inscribed in the camera's view
    /// (from the engine's visual random source, not the game's decision generator).
    /// </summary>
    public static List<Vector2> RandomPointsOnCameraView(int number, Camera camera)
    {
        var plane = CameraViewPlane(camera);
        var random = camera.World.VisualRandom;
        var points = new List<Vector2>(Math.Max(number, 0));
        for (int i = 0; i < number; i++)
        {
            points.Add(random.InsideUnitCircle() * plane);
        }
        return points;
    }

    /// <summary>
    /// The first 2D collider on <paramref name="layerMask"/> along the camera's ray through a screen point, the
    /// ray taken in x and y with no length limit (straight down the view it tests the point itself).
    /// </summary>
    public static RaycastHit2D RaycastThroughScreenPoint(Camera camera, Vector2 screenPoint, int layerMask)
    {
        var ray = camera.ScreenPointToRay(new Vector3(screenPoint, 0f));
        return camera.World.Physics.Raycast(
            new Vector2(ray.Origin.X, ray.Origin.Y),
            new Vector2(ray.Direction.X, ray.Direction.Y),
            float.MaxValue,
            layerMask);
    }

    private static Ray PointerRay(Camera camera)
    {
        var pointer = camera.World.Input.PointerPosition;
        return camera.ScreenPointToRay(new Vector3(pointer, 0f));
    }
}
