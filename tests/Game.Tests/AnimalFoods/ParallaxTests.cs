/*
 * Checks how the four landscape layers scroll with the camera, on a small scene without a train.
 * Open builds a target that moves itself, a camera that follows it and the layers; the test steers
 * everything through the target. The checks build on each other: every camera position follows
 * from the moves before it.
 */
using System.Numerics;
using AnimalFriends.Engine;
using AnimalFriends.Engine.Hosting;
using AnimalFriends.Engine.Rendering;
using AnimalFriends.Games.AnimalFoods;

namespace AnimalFriends.Game.Tests.AnimalFoods;

public class ParallaxTests
{
    private sealed class Mover : Component
    {
        /// <summary>
        /// Added once per frame, not per second, so distances follow from the number of frames
        /// alone.
        /// </summary>
        public Vector3 step;

        protected override void Update() => Transform.Position += step;
    }

    /// <summary>
    /// The locals are filled by the scene builder, which runs within Start, so they can be read
    /// only after that call.
    /// </summary>
    private static (TestHost Host, ParallaxBackground Parallax, Transform Camera, Mover Target) Open()
    {
        ParallaxBackground? parallax = null;
        Transform? camera = null;
        Mover? target = null;
        var host = new TestHost();
        host.Register("Parallax", scene =>
        {
            target = scene.CreateObject("Target").AddComponent<Mover>();
            // The target starts 4 ahead of the camera and 3 below it. The follower must keep the 4
            // and ignore the height.
            target.Transform.Position = new Vector3(5f, -3f, 0f);
            camera = scene.CreateObject("Camera").Transform;
            camera.Position = new Vector3(1f, 0f, -10f);
            camera.GameObject.AddComponent<CameraFollower>().target = target.Transform;
            SpriteRenderer Layer(string name, float x)
            {
                var layer = scene.CreateObject(name).AddComponent<SpriteRenderer>();
                layer.Transform.Position = new Vector3(x, 0.5f, 10f);
                return layer;
            }
            parallax = scene.CreateObject("Parallax").AddComponent<ParallaxBackground>();
            parallax.mainCamera = camera;
            parallax.sky = Layer("Sky", 2f);
            parallax.back = Layer("Back", 3f);
            parallax.mid = Layer("Mid", 4f);
            parallax.front = Layer("Front", 5f);
        }).Start("Parallax");
        return (host, parallax!, camera!, target!);
    }

    private static float[] LayerXs(ParallaxBackground p) =>
        new[] { p.sky, p.back, p.mid, p.front }.Select(l => l.Transform.Position.X).ToArray();

    [Fact]
    public void Layers_stay_at_their_recorded_x_until_the_camera_moves_then_scroll_by_their_factors()
    {
        var (host, parallax, camera, target) = Open();
        host.Frames(5);
        Assert.Equal(new[] { 2f, 3f, 4f, 5f }, LayerXs(parallax));
        Assert.Equal(new Vector3(1f, 0f, -10f), camera.Position);

        target.step = new Vector3(0.5f, 0f, 0f);
        // Four frames of 0.5 carry target and camera 2 units on, the 2f in each sum below.
        host.Frames(4);
        // The follower and the layers both act after Update: no frame of lag.
        Assert.Equal(new Vector3(3f, 0f, -10f), camera.Position);
        // The factors are 1, 0.8, 0.65 and 0, so the back layer goes from 3 to 4.6 and the front
        // stays at 5.
        Assert.Equal(new[] { 2f + 2f, 3f + 0.8f * 2f, 4f + 0.65f * 2f, 5f }, LayerXs(parallax));
        Assert.All(new[] { parallax.sky, parallax.back, parallax.mid, parallax.front }, l => Assert.Equal(0.5f, l.Transform.Position.Y));

        // A jump of the target (a recentring) is followed at once.
        target.step = Vector3.Zero;
        target.Transform.Position += new Vector3(-40f, 0f, 0f);
        host.Frames(1);
        // The target went from 7 to -33, and the camera keeps its 4 units behind.
        Assert.Equal(-37f, camera.Position.X, 4);

        parallax.front.Transform.Position = new Vector3(9f, 0.5f, 10f);
        parallax.ResetParallax();
        // The reset restores three layers at once and leaves the front where it was put; the next
        // frame returns it to its recorded 5. The others hold still in that frame, so scrolling
        // now counts from the camera's present place.
        Assert.Equal(new[] { 2f, 3f, 4f, 9f }, LayerXs(parallax));
        host.Frames(1);
        Assert.Equal(new[] { 2f, 3f, 4f, 5f }, LayerXs(parallax));
    }
}
