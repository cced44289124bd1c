/*
 * Sets up cameras, box colliders, canvases and UI elements for tests, and queues pointer events.
 * The builders create a game object in a scene or under a parent and return the new component, so
 * a test can go on configuring it. ScreenOf turns a world point into a position that Down, Move
 * and Up accept, which lets a test press on a scene object; it needs a main camera, such as the
 * one MainCamera makes.
 */
using System.Numerics;
using AnimalFriends.Engine.Input;
using AnimalFriends.Engine.Physics;
using AnimalFriends.Engine.Rendering;
using AnimalFriends.Engine.UI;

namespace AnimalFriends.Engine.Tests.Rendering;

/// <summary>Small scene pieces shared by the physics, input, rendering and UI tests.</summary>
internal static class Stage
{
    public static Camera MainCamera(Scene scene, float x = 0f, float y = 0f)
    {
        var go = scene.CreateObject("Main Camera");
        go.Tag = "MainCamera";
        go.Transform.Position = new Vector3(x, y, -10f);
        return go.AddComponent<Camera>();
    }

    public static BoxCollider2D Box(Scene scene, string name, Vector3 position, float size = 1f, int layer = Layers.Default)
    {
        var go = scene.CreateObject(name);
        go.Layer = layer;
        go.Transform.Position = position;
        var box = go.AddComponent<BoxCollider2D>();
        box.size = new Vector2(size, size);
        return box;
    }

    public static Canvas Canvas(Scene scene, string name = "Canvas", int sortingOrder = 0)
    {
        var canvas = scene.CreateObject(name).AddComponent<Canvas>();
        canvas.sortingOrder = sortingOrder;
        return canvas;
    }

    public static T Element<T>(Component parent, string name, Vector2 anchoredPosition, Vector2 size) where T : UIElement, new()
    {
        // The child goes under the parent's game object, so passing a canvas makes a top-level
        // element and passing another element nests it.
        var element = parent.GameObject.CreateChild(name).AddComponent<T>();
        element.anchoredPosition = anchoredPosition;
        element.size = size;
        return element;
    }

    /// <summary>The reference-screen point over a world point, as the main camera sees it.</summary>
    public static Vector2 ScreenOf(World world, Vector3 worldPoint)
    {
        // Without a main camera the null-forgiving access fails here with a
        // NullReferenceException.
        var p = world.Cameras.Main!.WorldToScreenPoint(worldPoint);
        return new Vector2(p.X, p.Y);
    }

    public static void Down(this World world, Vector2 at) => world.Input.QueuePointer(PointerPhase.Down, at);

    public static void Move(this World world, Vector2 at) => world.Input.QueuePointer(PointerPhase.Move, at);

    public static void Up(this World world, Vector2 at) => world.Input.QueuePointer(PointerPhase.Up, at);
}
