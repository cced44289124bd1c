/*
 * Checks that UIController switches the next and previous page buttons by the camera's speed and
 * not at the moment a page is requested. One test builds two pages and a camera, asks for the
 * second page, samples the camera frame by frame until the glide has ended, then goes back to the
 * first.
 */
using System.Numerics;
using AnimalFriends.Engine;
using AnimalFriends.Shell;

namespace AnimalFriends.Game.Tests.Shell;

public sealed class UIControllerTests
{
    [Fact]
    public void The_page_buttons_follow_the_page_only_once_the_camera_glide_has_slowed_down()
    {
        UIController pages = null!;
        var shell = ShellWorld.Start(scene =>
        {
            var first = scene.CreateObject("Page1");
            var second = scene.CreateObject("Page2");
            // The second page lies 19.2 units to the right, which is where the camera must end up.
            second.Transform.Position = new Vector3(19.2f, 0, 0);
            var camera = scene.CreateObject("Camera");
            pages = scene.CreateObject("Pages").AddComponent<UIController>();
            pages.firstPageCanvas = first.Transform;
            pages.secondPageCanvas = second.Transform;
            pages.mainCamera = camera.Transform;
            pages.nextPageButton = scene.CreateObject("Next");
            pages.prevPageButton = scene.CreateObject("Prev");
        });
        shell.Frames(2);
        Assert.True(pages.nextPageButton.ActiveSelf);
        Assert.False(pages.prevPageButton.ActiveSelf);

        pages.NextPage();
        var camera = pages.mainCamera;
        bool sawFastFrame = false, sawSettledFrame = false;
        for (int frame = 0; frame < 240; frame++)
        {
            var before = camera.Position;
            shell.Frames(1);
            // Measured over the frame, the speed runs a little ahead of the glide's own at the frame's end, so
            // frames close to the limit are left out; either side of it the buttons must be as the limit says.
            float squaredSpeed = ((camera.Position - before) / (float)ShellWorld.Frame).LengthSquared();
            // The limits are squared speeds: 3.6 is about 1.9 units per second and 2.5 about 1.6.
            if (squaredSpeed >= 3.6f)
            {
                sawFastFrame = true;
                Assert.True(pages.nextPageButton.ActiveSelf);
                Assert.False(pages.prevPageButton.ActiveSelf);
            }
            else if (squaredSpeed <= 2.5f)
            {
                sawSettledFrame = true;
                Assert.False(pages.nextPageButton.ActiveSelf);
                Assert.True(pages.prevPageButton.ActiveSelf);
            }
        }

        // Without this the loop could pass with one of its two branches never entered.
        Assert.True(sawFastFrame && sawSettledFrame);
        Assert.Equal(19.2f, camera.Position.X, 2);
        Assert.False(pages.nextPageButton.ActiveSelf);
        Assert.True(pages.prevPageButton.ActiveSelf);

        pages.PrevPage();
        // Four seconds of game time leave room for the whole glide back before the final check.
        shell.AdvanceGame(4);
        Assert.Equal(0f, camera.Position.X, 2);
        Assert.True(pages.nextPageButton.ActiveSelf);
        Assert.False(pages.prevPageButton.ActiveSelf);
    }
}
