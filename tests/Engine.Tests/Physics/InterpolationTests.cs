using System.Numerics;
using AnimalFriends.Engine.Physics;
using AnimalFriends.Engine.Tests.Core;

namespace AnimalFriends.Engine.Tests.Physics;

public class InterpolationTests
{
    /// <summary>Moves its object to x = 0 the first time it meets a trigger area, as a recentring world does.</summary>
    private sealed class Recentre : Component, ITriggerHandler2D
    {
        public int entered;

        public void OnTriggerEnter2D(Collider2D other)
        {
            entered++;
            Transform.Position = new Vector3(0f, Transform.Position.Y, 0f);
        }
    }

    private static (World World, Rigidbody2D Smooth, Rigidbody2D Plain) Open()
    {
        Rigidbody2D? smooth = null, plain = null;
        var world = WorldFixture.Start(scene =>
        {
            Rigidbody2D Body(string name, bool interpolate, float y)
            {
                var go = scene.CreateObject(name);
                go.Transform.Position = new Vector3(0f, y, 0f);
                var body = go.AddComponent<Rigidbody2D>();
                body.gravityScale = 0f;
                body.velocity = new Vector2(6f, 0f);
                body.interpolate = interpolate;
                go.AddComponent<BoxCollider2D>().size = new Vector2(0.2f, 0.2f);
                go.AddComponent<Recentre>();
                return body;
            }
            smooth = Body("smooth", true, 0f);
            plain = Body("plain", false, 3f);
            foreach (float y in new[] { 0f, 3f })
            {
                var area = scene.CreateObject("area");
                area.Transform.Position = new Vector3(10f, y, 0f);
                var box = area.AddComponent<BoxCollider2D>();
                box.size = new Vector2(0.5f, 0.5f);
                box.isTrigger = true;
            }
        });
        return (world, smooth!, plain!);
    }

    [Fact]
    public void An_interpolated_body_moves_the_same_way_every_frame_and_meets_areas_where_a_plain_one_does()
    {
        var (world, smooth, plain) = Open();
        var smoothSteps = new List<float>();
        var plainSteps = new List<float>();
        float lastSmooth = 0f, lastPlain = 0f;
        for (int frame = 0; frame < 90; frame++)
        {
            world.Frames(1);
            smoothSteps.Add(smooth.Transform.Position.X - lastSmooth);
            plainSteps.Add(plain.Transform.Position.X - lastPlain);
            lastSmooth = smooth.Transform.Position.X;
            lastPlain = plain.Transform.Position.X;
        }

        // 50 steps a second under 60 frames: a plain body stands still in every sixth frame.
        Assert.Contains(0f, plainSteps.Skip(5));
        Assert.All(smoothSteps.Skip(5), d => Assert.Equal(6f / 60f, d, 3));
        // Inside the physics both are the same body: they meet their areas in the same step.
        while (plain.GetComponent<Recentre>()!.entered == 0)
        {
            Assert.Equal(0, smooth.GetComponent<Recentre>()!.entered);
            world.Frames(1);
        }
        Assert.Equal(1, smooth.GetComponent<Recentre>()!.entered);
        Assert.Equal(1, plain.GetComponent<Recentre>()!.entered);
    }

    [Fact]
    public void A_jump_made_inside_the_physics_or_from_the_frame_shows_at_once_without_a_sweep()
    {
        var (world, smooth, _) = Open();
        while (smooth.GetComponent<Recentre>()!.entered == 0)
        {
            world.Frames(1);
        }
        // Moved back to 0 inside the step that met the area: shown from there, never halfway back.
        Assert.InRange(smooth.Transform.Position.X, 0f, 0.2f);

        world.Frames(3);
        smooth.Transform.Position = new Vector3(-20f, 0f, 0f);
        world.Frames(1);
        Assert.InRange(smooth.Transform.Position.X, -20f, -19.8f);
        world.Frames(30);
        // Shown up to one step behind the physics.
        float expected = -20f + 6f * 31f / 60f;
        Assert.InRange(smooth.Transform.Position.X, expected - 6f * 0.02f - 1e-3f, expected + 1e-3f);
    }
}
