/*
 * Queries 2D colliders through the physics world and through a collider itself. A zero direction
 * makes Raycast a point test, where the layer mask and then the drawing order pick the winner; any
 * other direction makes it a ray, where distance does. The scenes are static, so the tests query
 * them right after the start without running a frame.
 */
using System.Numerics;
using AnimalFriends.Engine.Physics;
using AnimalFriends.Engine.Rendering;
using AnimalFriends.Engine.Tests.Core;
using AnimalFriends.Engine.Tests.Rendering;

namespace AnimalFriends.Engine.Tests.Physics;

public class RaycastTests
{
    [Theory]
    [InlineData(0.2f, 0.3f, "RaycastTarget", "target")]
    [InlineData(0.2f, 0.3f, "Default", "cover")]
    [InlineData(0.2f, 0.3f, "Water", null)]
    [InlineData(0.8f, 0.0f, "RaycastTarget", null)]
    public void A_zero_direction_tests_the_point_against_the_masked_layers_only(float x, float y, string layer, string? expected)
    {
        var world = WorldFixture.Start(scene =>
        {
            Stage.MainCamera(scene);
            // The target reaches 0.5 from the centre and the cover 0.6, so (0.2, 0.3) lies in both
            // and the mask alone decides, while x = 0.8 misses both.
            Stage.Box(scene, "target", Vector3.Zero, layer: Layers.RaycastTarget);
            // Drawn over the target and larger, but on another layer.
            var cover = Stage.Box(scene, "cover", new Vector3(0f, 0f, -1f), size: 1.2f);
            cover.GameObject.AddComponent<SpriteRenderer>().sortingOrder = 10;
        });

        var hit = world.Physics.Raycast(new Vector2(x, y), Vector2.Zero, float.MaxValue, Layers.GetMask(layer));

        Assert.Equal(expected, hit.Collider?.Name);
        Assert.Equal(expected is not null, hit.Hit);
    }

    [Fact]
    public void A_point_test_returns_the_topmost_of_overlapping_colliders()
    {
        var world = WorldFixture.Start(scene =>
        {
            Stage.MainCamera(scene);
            Stage.Box(scene, "near", new Vector3(0f, 0f, -2f));
            // Has the largest z of the three, so it can only win through its sorting order, not
            // through depth.
            Stage.Box(scene, "sorted", new Vector3(0f, 0f, 3f)).GameObject.AddComponent<SpriteRenderer>().sortingOrder = 1;
            Stage.Box(scene, "far", new Vector3(0f, 0f, 1f));
        });

        Assert.Equal("sorted", world.Physics.OverlapPoint(Vector2.Zero, Layers.AllLayers)?.Name);
        Assert.Equal("sorted", world.Physics.Raycast(Vector2.Zero, Vector2.Zero, 0f, Layers.AllLayers).Collider?.Name);
    }

    [Theory]
    [InlineData(1.3f, 0f, true)]
    [InlineData(0f, -1.3f, true)]
    [InlineData(0.9f, 0.9f, false)]
    [InlineData(1.5f, 0f, false)]
    public void Boxes_turn_and_scale_with_their_transform(float x, float y, bool inside)
    {
        BoxCollider2D box = null!;
        WorldFixture.Start(scene =>
        {
            // A 2x2 square turned by 45°: a diamond reaching √2 along the axes.
            box = Stage.Box(scene, "diamond", Vector3.Zero);
            box.Transform.LocalScale = new Vector3(2f, 2f, 1f);
            box.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4f);
        });

        // A point is inside when |x| + |y| is at most √2, about 1.414. (0.9, 0.9) adds up to 1.8
        // and fails, though the unturned square would hold it.
        Assert.Equal(inside, box.OverlapPoint(new Vector2(x, y)));
    }

    [Fact]
    public void A_ray_meets_the_nearest_collider_along_its_way_within_its_length()
    {
        var world = WorldFixture.Start(scene =>
        {
            Stage.Box(scene, "far", new Vector3(10f, 0f, 0f));
            Stage.Box(scene, "near", new Vector3(4f, 0f, 0f));
            Stage.Box(scene, "behind", new Vector3(-4f, 0f, 0f));
            var ball = scene.CreateObject("ball");
            ball.Transform.Position = new Vector3(7f, 0f, 0f);
            ball.AddComponent<CircleCollider2D>().radius = 1f;
        });

        // The direction has length 3, yet the distance is expected in world units: the near box at
        // x = 4 begins at 3.5.
        var hit = world.Physics.Raycast(Vector2.Zero, new Vector2(3f, 0f), float.MaxValue, Layers.AllLayers);
        Assert.Equal("near", hit.Collider?.Name);
        Assert.Equal(3.5f, hit.Distance, 4);
        Assert.Equal(new Vector2(3.5f, 0f), hit.Point);

        // Ends 0.1 short of the near box's face.
        Assert.False(world.Physics.Raycast(Vector2.Zero, Vector2.UnitX, 3.4f, Layers.AllLayers).Hit);

        var all = new RaycastHit2D[8];
        int count = world.Physics.RaycastAll(Vector2.Zero, Vector2.UnitX, float.MaxValue, Layers.AllLayers, all);
        // Ordered by distance, 3.5, 6 and 9.5, not by creation; the box behind the origin is left
        // out.
        Assert.Equal(["near", "ball", "far"], all.Take(count).Select(h => h.Collider!.Name));
        Assert.Equal(6f, all[1].Distance, 4);

        // With room for two of the three hits, the count stops at two and the nearest ones are
        // kept.
        var two = new RaycastHit2D[2];
        Assert.Equal(2, world.Physics.RaycastAll(Vector2.Zero, Vector2.UnitX, float.MaxValue, Layers.AllLayers, two));
        Assert.Equal(["near", "ball"], two.Select(h => h.Collider!.Name));
    }
}
