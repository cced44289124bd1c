/*
 * Checks how pointer input becomes button events, using a real canvas with a scaled panel, a
 * button and a label on top of it. Scene builds that tree and records the events in the order they
 * are heard. The tests queue pointer input in screen pixels and then run a frame, which is when
 * the button reacts to it.
 */
using System.Numerics;
using AnimalFriends.Engine.Tests.Core;
using AnimalFriends.Engine.Tests.Rendering;
using AnimalFriends.Engine.UI;

namespace AnimalFriends.Engine.Tests.UI;

public class ButtonTests
{
    private static (World World, Button Button, List<string> Heard) Scene(bool interactable = true)
    {
        Button button = null!;
        var heard = new List<string>();
        var world = WorldFixture.Start(scene =>
        {
            // A 200x100 button right of the centre, under a panel scaled to double size.
            var panel = Stage.Element<Image>(Stage.Canvas(scene), "panel", Vector2.Zero, new Vector2(1000f, 1000f));
            panel.Transform.LocalScale = new Vector3(2f, 2f, 1f);
            var image = Stage.Element<Image>(panel, "play", new Vector2(100f, 0f), new Vector2(200f, 100f));
            button = image.GameObject.AddComponent<Button>();
            button.interactable = interactable;
            // Doubled by the panel, the label covers x 1010 to 1310 and y 490 to 590, so the
            // presses at 1150 and 1160 land on it and not on the bare button.
            Stage.Element<TextLabel>(button, "label", Vector2.Zero, new Vector2(150f, 50f)).text = "Play";
            button.onPointerDown.AddListener(() => heard.Add("down"));
            button.onPointerUp.AddListener(() => heard.Add("up"));
            button.onClick.AddListener(() => heard.Add("click"));
        });
        return (world, button, heard);
    }

    [Theory]
    [InlineData(1150f, 1350f, "down,up,click")] // up still on the button (inside only after scaling)
    [InlineData(1150f, 1600f, "down,up")] // slid off before lifting
    public void A_click_needs_the_press_and_the_release_on_the_button(float downX, float upX, string expected)
    {
        var (world, button, heard) = Scene();
        // Scaled by two: the button spans x 960+200±200 = 960..1360.
        Assert.Equal(new AnimalFriends.Engine.Mathematics.Rect(960f, 440f, 400f, 200f), button.ScreenRect);

        world.Down(new Vector2(downX, 540f));
        // The press gets a frame of its own so that the pressed state can be seen before the
        // release.
        world.Frames(1);
        Assert.True(button.IsPressed);
        world.Move(new Vector2(upX, 540f));
        world.Up(new Vector2(upX, 540f));
        world.Frames(1);

        // The release at 1600 lies beyond the right edge at 1360: the button still hears "up", as
        // it took the press, but no click.
        Assert.Equal(expected.Split(','), heard);
        Assert.False(button.IsPressed);
    }

    [Fact]
    public void A_label_on_a_button_passes_the_press_to_it_and_a_disabled_button_stays_silent()
    {
        var (world, _, heard) = Scene(interactable: false);

        world.Down(new Vector2(1160f, 540f));
        world.Up(new Vector2(1160f, 540f));
        world.Frames(1);

        // The hit is the button's object and not its label, even though the button is disabled;
        // being disabled silences the events but does not let the pointer through.
        Assert.Equal("play", world.Input.HitTest(new Vector2(1160f, 540f))?.Name);
        Assert.Empty(heard);
    }
}
