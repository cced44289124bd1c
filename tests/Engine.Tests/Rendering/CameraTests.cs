/*
 * Checks how a camera converts between screen pixels and world units, and which camera counts as
 * the main one. The conversion tests place a camera through Stage.MainCamera at z = -10 and
 * compare with values worked out from the screen centre (960, 540).
 */
using System.Numerics;
using AnimalFriends.Engine.Rendering;
using AnimalFriends.Engine.Tests.Core;

namespace AnimalFriends.Engine.Tests.Rendering;

public class CameraTests
{
    [Theory]
    [InlineData(0f, 0f, 0f, 0f)]
    [InlineData(0f, 0f, 1920f, 1080f)]
    [InlineData(3f, -2f, 123f, 456f)]
    [InlineData(-7.5f, 4f, 1700f, 20f)]
    public void Screen_and_world_points_convert_back_and_forth(float cameraX, float cameraY, float screenX, float screenY)
    {
        Camera camera = null!;
        WorldFixture.Start(scene => camera = Stage.MainCamera(scene, cameraX, cameraY));

        // The z of 10 is the depth in front of the camera, which leads to world z = 0. With the
        // camera at (3, -2), pixel (123, 456) becomes (-5.37, -2.84).
        var world = camera.ScreenToWorldPoint(new Vector3(screenX, screenY, 10f));
        var back = camera.WorldToScreenPoint(world);

        // Half height 5.4 over 540 pixels: 100 pixels to the unit, measured from the screen centre.
        Assert.Equal(cameraX + (screenX - 960f) / 100f, world.X, 4);
        Assert.Equal(cameraY + (screenY - 540f) / 100f, world.Y, 4);
        Assert.Equal(0f, world.Z, 4);
        Assert.Equal(screenX, back.X, 2);
        Assert.Equal(screenY, back.Y, 2);
        Assert.Equal(10f, back.Z, 4);
    }

    [Fact]
    public void A_ray_through_a_screen_point_starts_on_the_camera_plane_and_looks_ahead()
    {
        Camera camera = null!;
        WorldFixture.Start(scene => camera = Stage.MainCamera(scene, 1f, 2f));

        // 100 pixels right of the centre and 200 below it: 1 and -2 units from the camera at (1,
        // 2), hence (2, 0).
        var ray = camera.ScreenPointToRay(new Vector3(1060f, 340f, 0f));

        Assert.Equal(2f, ray.Origin.X, 4);
        Assert.Equal(0f, ray.Origin.Y, 4);
        Assert.Equal(-10f, ray.Origin.Z, 4);
        Assert.Equal(Vector3.UnitZ, ray.Direction);
    }

    [Fact]
    public void The_main_camera_is_the_tagged_live_one_else_the_first_live_one()
    {
        Camera first = null!;
        Camera tagged = null!;
        var world = WorldFixture.Start(scene =>
        {
            // Created before the tagged one, so the tag has to beat creation order.
            first = scene.CreateObject("first").AddComponent<Camera>();
            tagged = Stage.MainCamera(scene);
        });
        Assert.Same(tagged, world.Cameras.Main);

        tagged.GameObject.SetActive(false);
        Assert.Same(first, world.Cameras.Main);

        // With no live camera left the result is null, not a disabled one.
        first.Enabled = false;
        Assert.Null(world.Cameras.Main);
    }
}
