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
        bool sawFastFrame = false;
        for (int frame = 0; frame < 240; frame++)
        {
            var before = camera.Position;
            shell.Frames(1);
            float speed = (camera.Position - before).Length() / (float)ShellWorld.Frame;
            if (speed > 3f)
            {
                // Well above the settling speed: the buttons keep page 1's state.
                sawFastFrame = true;
                Assert.True(pages.nextPageButton.ActiveSelf);
                Assert.False(pages.prevPageButton.ActiveSelf);
            }
        }

        Assert.True(sawFastFrame);
        Assert.Equal(19.2f, camera.Position.X, 2);
        Assert.False(pages.nextPageButton.ActiveSelf);
        Assert.True(pages.prevPageButton.ActiveSelf);

        pages.PrevPage();
        shell.Advance(4);
        Assert.Equal(0f, camera.Position.X, 2);
        Assert.True(pages.nextPageButton.ActiveSelf);
        Assert.False(pages.prevPageButton.ActiveSelf);
    }
}
