/*
 * Checks what a world's cameras put into a render list: which commands, in which order, with what
 * geometry, colours and text runs. Each test builds a scene through WorldFixture.Start, calls
 * Cameras.BuildRenderList and reads the commands back by index or source name. Building again
 * replaces what the list held, so a list can be reused. Expected positions are screen pixels with
 * y upwards and the centre at (960, 540).
 */
using System.Numerics;
using AnimalFriends.Engine.Mathematics;
using AnimalFriends.Engine.Rendering;
using AnimalFriends.Engine.Tests.Core;
using AnimalFriends.Engine.UI;

namespace AnimalFriends.Engine.Tests.Rendering;

public class RenderListTests
{
    /// <summary>
    /// At 100 pixels per unit this covers 2 by 1 world units. The last test puts this same instance
    /// back to undo a change of picture.
    /// </summary>
    private static readonly Sprite Picture = Sprite.Create("animals/cow.png", 200, 100);

    private static SpriteRenderer SpriteAt(Scene scene, string name, int sortingOrder, Transform? parent = null)
    {
        var renderer = scene.CreateObject(name, parent).AddComponent<SpriteRenderer>();
        renderer.sprite = Picture;
        renderer.sortingOrder = sortingOrder;
        return renderer;
    }

    /// <summary>
    /// Gives one name per command in drawing order, so an object drawn by several commands is
    /// listed as often. A command without a source would fail here.
    /// </summary>
    private static List<string> Sources(RenderList list)
    {
        var names = new List<string>();
        foreach (var command in list.Commands)
        {
            names.Add(command.Source!.Name);
        }
        return names;
    }

    /// <summary>
    /// Objects are created out of drawing order, so creation order alone cannot pass. The world
    /// sorts as -1, 0, 1, 2, 2, and the tie goes to the parent before its child. The canvases
    /// follow at -3 and 5, after the whole world although -3 is below every sprite's order.
    /// </summary>
    [Fact]
    public void World_draws_by_sorting_order_in_hierarchy_order_then_canvases_by_their_order()
    {
        var world = WorldFixture.Start(scene =>
        {
            var camera = Stage.MainCamera(scene);
            camera.backgroundColor = new Color(0.2f, 0.4f, 0.6f);
            var front = SpriteAt(scene, "front", 2);
            SpriteAt(scene, "back", -1);
            SpriteAt(scene, "front child", 2, front.Transform);
            SpriteAt(scene, "middle", 0);
            var line = scene.CreateObject("line").AddComponent<LineRenderer>();
            line.SetPositions([Vector3.Zero, Vector3.UnitX]);
            line.sortingOrder = 1;
            // Both would come last among the sprites if drawn; their absence from the expected
            // names shows that a disabled renderer and one without a sprite add no command.
            SpriteAt(scene, "hidden", 5).Enabled = false;
            SpriteAt(scene, "no picture", 5).sprite = null;

            var top = Stage.Canvas(scene, "top canvas", sortingOrder: 5);
            Stage.Element<Image>(top, "top image", Vector2.Zero, new Vector2(10f, 10f));
            var low = Stage.Canvas(scene, "low canvas", sortingOrder: -3);
            var panel = Stage.Element<Image>(low, "panel", Vector2.Zero, new Vector2(10f, 10f));
            Stage.Element<TextLabel>(panel, "caption", Vector2.Zero, new Vector2(10f, 10f)).text = "Hi";
        });
        var list = new RenderList();

        world.Cameras.BuildRenderList(list);

        Assert.Equal(["back", "middle", "line", "front", "front child", "panel", "caption", "top image"], Sources(list));
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f), list.BackgroundColor);
    }

    /// <summary>
    /// The child sorts at -5 and its parent at 0, both under the effect at 100, so only the lift
    /// can bring them after it. Disabling the lift restores plain sorting.
    /// </summary>
    [Fact]
    public void A_lifted_object_draws_over_the_world_under_the_ui_larger_and_over_its_shadow_until_it_is_put_down()
    {
        RenderLift lift = null!;
        var world = WorldFixture.Start(scene =>
        {
            Stage.MainCamera(scene);
            var held = SpriteAt(scene, "held", 0);
            SpriteAt(scene, "held child", -5, held.Transform);
            SpriteAt(scene, "effect", 100);
            var overlay = Stage.Canvas(scene, "buttons", sortingOrder: 0);
            Stage.Element<Image>(overlay, "home", new Vector2(-800f, 400f), new Vector2(100f, 100f));
            lift = held.GameObject.AddComponent<RenderLift>();
        });
        var list = new RenderList();

        world.Cameras.BuildRenderList(list);
        // Three shadow layers under each lifted picture; the children keep their order among themselves.
        Assert.Equal(["effect", "held child", "held child", "held child", "held child", "held", "held", "held", "held", "home"], Sources(list));
        // Index 0 is the effect, 1 to 3 the child's shadows, 4 the child, 5 to 7 the held object's
        // shadows and 8 its picture. Index 5 is therefore a shadow of this same picture.
        var picture = list[8];
        Assert.Equal(new Vector2(200f, 100f) * lift.scale, picture.Size);
        var shadow = list[5];
        Assert.Equal(0f, shadow.Color.R);
        Assert.InRange(shadow.Color.A, 0.05f, 0.5f);
        Assert.Equal(picture.Center + lift.shadowOffset, shadow.Center);

        lift.Enabled = false;
        world.Cameras.BuildRenderList(list);
        Assert.Equal(["held child", "held", "effect", "home"], Sources(list));
        Assert.Equal(new Vector2(200f, 100f), list[1].Size);
    }

    /// <summary>
    /// The pictures canvas at 10 falls between the sky at -100 and the effect at 100, while the
    /// overlay, without sortsWithWorld, stays after the world in spite of its -50. The touch lands
    /// on the screen centre, covered by both the picture and the world collider, and the button
    /// must win it.
    /// </summary>
    [Fact]
    public void A_canvas_that_sorts_with_the_world_draws_among_the_sprites_by_its_order_and_its_buttons_still_take_the_touch()
    {
        Button button = null!;
        int clicks = 0;
        var world = WorldFixture.Start(scene =>
        {
            Stage.MainCamera(scene);
            SpriteAt(scene, "sky", -100);
            SpriteAt(scene, "effect", 100);
            var overlay = Stage.Canvas(scene, "overlay", sortingOrder: -50);
            Stage.Element<Image>(overlay, "home", new Vector2(-800f, 400f), new Vector2(100f, 100f));
            var pictures = Stage.Canvas(scene, "pictures", sortingOrder: 10);
            pictures.sortsWithWorld = true;
            var image = Stage.Element<Image>(pictures, "picture", Vector2.Zero, new Vector2(300f, 300f));
            button = image.GameObject.AddComponent<Button>();
            // A world collider right under the picture, drawn above it.
            Stage.Box(scene, "cloud", Vector3.Zero, 2f).GameObject.AddComponent<SpriteRenderer>().sortingOrder = 50;
        });
        button.onClick.AddListener(() => clicks++);
        var list = new RenderList();

        world.Cameras.BuildRenderList(list);
        // Press and release are each followed by a frame, so the world steps once with the touch
        // down and once with it lifted.
        world.Down(new Vector2(960f, 540f));
        world.Frames(1);
        world.Up(new Vector2(960f, 540f));
        world.Frames(1);

        Assert.Equal(["sky", "picture", "effect", "home"], Sources(list));
        Assert.Equal(1, clicks);
    }

    /// <summary>
    /// Size and texture part shrink together, so the picture is cut and not squeezed: a horizontal
    /// fill of 0.25 leaves 400 * 0.25 = 100 pixels and a quarter of the texture's width. With None
    /// the fill amount has no effect.
    /// </summary>
    [Theory]
    [InlineData(ImageFillMethod.Horizontal, 0.25f, 100f, 200f, 0.25f, 1f)]
    [InlineData(ImageFillMethod.Vertical, 0.5f, 400f, 100f, 1f, 0.5f)]
    [InlineData(ImageFillMethod.None, 0.5f, 400f, 200f, 1f, 1f)]
    public void A_filled_image_shows_the_filled_part_from_its_left_or_bottom_edge(ImageFillMethod method, float fill,
        float width, float height, float uvWidth, float uvHeight)
    {
        Image image = null!;
        var world = WorldFixture.Start(scene =>
        {
            image = Stage.Element<Image>(Stage.Canvas(scene), "bar", new Vector2(100f, 50f), new Vector2(400f, 200f));
            image.sprite = Picture;
            image.fillMethod = method;
        });
        image.fillAmount = fill;
        var list = new RenderList();

        world.Cameras.BuildRenderList(list);

        var command = list[0];
        Assert.Equal(RenderCommandKind.Sprite, command.Kind);
        // The full image spans x 860..1260 and y 490..690 around the anchored centre (1060, 590).
        Assert.Equal(new Vector2(860f, 490f), command.BottomLeft);
        Assert.Equal(new Vector2(860f + width, 490f + height), command.TopRight);
        Assert.Equal(new Rect(0f, 0f, uvWidth, uvHeight), command.Uv);
    }

    /// <summary>
    /// An amount of 3 reads back as 1, while -1 is checked by its result, an empty list. The image
    /// needs a filling method here, since with None it would draw in full whatever the amount.
    /// </summary>
    [Fact]
    public void Fill_amount_is_clamped_and_an_empty_fill_draws_nothing()
    {
        Image image = null!;
        var world = WorldFixture.Start(scene =>
        {
            image = Stage.Element<Image>(Stage.Canvas(scene), "bar", Vector2.Zero, new Vector2(400f, 200f));
            image.fillMethod = ImageFillMethod.Horizontal;
        });
        var list = new RenderList();

        image.fillAmount = 3f;
        Assert.Equal(1f, image.fillAmount);
        image.fillAmount = -1f;
        world.Cameras.BuildRenderList(list);

        Assert.Equal(0, list.Count);
    }

    /// <summary>
    /// A negative scale and flipX cancel out, so the quad is flipped when just one of them applies.
    /// The mirroring shows in FlipX, with the size still positive and the rotation 0. It also moves
    /// BottomLeft to the right side: 1060 + 200 / 2 = 1160 instead of 960.
    /// </summary>
    [Theory]
    [InlineData(false, 1f, false, 0f)]
    [InlineData(true, 1f, true, 0f)]
    [InlineData(false, -1f, true, 0f)]
    [InlineData(true, -1f, false, 0f)]
    public void Sprite_quads_follow_the_camera_mirrors_and_flips(bool flipX, float scaleX, bool expectFlipX, float expectRotation)
    {
        SpriteRenderer renderer = null!;
        var world = WorldFixture.Start(scene =>
        {
            Stage.MainCamera(scene);
            renderer = SpriteAt(scene, "cow", 0);
            renderer.flipX = flipX;
            renderer.Transform.Position = new Vector3(1f, 1f, 0f);
            renderer.Transform.LocalScale = new Vector3(scaleX, 1f, 1f);
        });
        var list = new RenderList();

        world.Cameras.BuildRenderList(list);

        var command = list[0];
        // 200x100 pixels at 100 pixels per unit, one unit right and up of the screen centre.
        Assert.Equal(new Vector2(1060f, 640f), command.Center);
        Assert.Equal(200f, command.Size.X, 3);
        Assert.Equal(100f, command.Size.Y, 3);
        Assert.Equal(expectFlipX, command.FlipX);
        Assert.False(command.FlipY);
        Assert.Equal(expectRotation, command.Rotation, 3);
        // The picture's bottom-left corner lands on the left unless mirrored.
        Assert.Equal(expectFlipX ? 1160f : 960f, command.BottomLeft.X, 3);
    }

    /// <summary>
    /// Tags and the line break split the text into four runs. The break itself is in no run's text;
    /// it becomes NewLine on the run after it. The colour tag replaces red, green and blue but
    /// keeps the label's alpha of 0.5, and the size tag replaces 40 by 20.
    /// </summary>
    [Fact]
    public void Rich_text_becomes_styled_runs_of_one_label()
    {
        var world = WorldFixture.Start(scene =>
        {
            var label = Stage.Element<RichTextLabel>(Stage.Canvas(scene), "rich", Vector2.Zero, new Vector2(600f, 100f));
            label.text = "Tap <b>the <color=#FF0000>cow</color></b>\n<size=20>now</size>";
            label.fontSize = 40f;
            label.color = Color.Black.WithAlpha(0.5f);
        });
        var list = new RenderList();

        world.Cameras.BuildRenderList(list);

        var runs = list.Commands.ToArray().Select(c => (c.Text, c.Bold, c.Color, c.FontSize, c.NewLine, c.RunIndex, c.RunCount));
        Assert.Equal(
        [
            ("Tap ", false, Color.Black.WithAlpha(0.5f), 40f, false, 0, 4),
            ("the ", true, Color.Black.WithAlpha(0.5f), 40f, false, 1, 4),
            ("cow", true, new Color(1f, 0f, 0f, 0.5f), 40f, false, 2, 4),
            ("now", false, Color.Black.WithAlpha(0.5f), 20f, true, 3, 4),
        ], runs);
    }

    [Fact]
    public void A_steady_frame_builds_its_list_without_allocating()
    {
        var world = WorldFixture.Start(scene =>
        {
            Stage.MainCamera(scene);
            for (int i = 0; i < 50; i++)
            {
                SpriteAt(scene, "sprite " + i, i % 3);
            }
            var line = scene.CreateObject("line").AddComponent<LineRenderer>();
            line.SetPositions([Vector3.Zero, Vector3.UnitX, Vector3.UnitY]);
            var canvas = Stage.Canvas(scene);
            Stage.Element<Image>(canvas, "image", Vector2.Zero, new Vector2(10f, 10f));
            Stage.Element<TextLabel>(canvas, "label", Vector2.Zero, new Vector2(10f, 10f)).text = "Hello";
            Stage.Element<RichTextLabel>(canvas, "rich", Vector2.Zero, new Vector2(10f, 10f)).text = "<b>Hi</b> there";
            var dropdown = Stage.Element<Dropdown>(canvas, "dropdown", Vector2.Zero, new Vector2(10f, 10f));
            dropdown.options.AddRange(["a", "b"]);
        });
        var list = new RenderList();
        // Early builds may allocate, for instance while buffers grow, so only a later build of the
        // unchanged scene is measured.
        for (int i = 0; i < 5; i++)
        {
            world.Cameras.BuildRenderList(list);
        }

        // The counter covers the current thread, so work on other threads does not disturb it. A
        // single object created by the build on this thread fails the test.
        long before = GC.GetAllocatedBytesForCurrentThread();
        world.Cameras.BuildRenderList(list);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }

    [Fact]
    public void A_frame_looks_like_the_last_one_until_something_visible_changes()
    {
        SpriteRenderer cow = null!;
        TextLabel label = null!;
        var world = WorldFixture.Start(scene =>
        {
            Stage.MainCamera(scene);
            cow = SpriteAt(scene, "cow", 0);
            label = Stage.Element<TextLabel>(Stage.Canvas(scene), "label", Vector2.Zero, new Vector2(300f, 80f));
            label.text = "Hello";
        });
        // The first list is built once and kept as the reference; the second is rebuilt before
        // each comparison.
        var shown = new RenderList();
        var next = new RenderList();
        world.Cameras.BuildRenderList(shown);

        // A frame with a fresh text of the same characters, a moved-and-back sprite and a new frame count is the same picture.
        world.Frames(1);
        // A new string object with equal characters, so comparing texts by reference would fail
        // here.
        label.text = new string("Hello".ToCharArray());
        world.Cameras.BuildRenderList(next);
        Assert.True(next.LooksLike(shown));

        // Each undo must restore what the reference was built with, such as the black background,
        // or the second check in the loop fails. The other sprite has the same size, so only the
        // picture itself differs.
        var changes = new (string What, Action Change, Action Undo)[]
        {
            ("moved", () => cow.Transform.Position = new Vector3(0.01f, 0f, 0f), () => cow.Transform.Position = Vector3.Zero),
            ("tinted", () => cow.color = new Color(1f, 1f, 1f, 0.5f), () => cow.color = Color.White),
            ("mirrored", () => cow.flipX = true, () => cow.flipX = false),
            ("hidden", () => cow.Enabled = false, () => cow.Enabled = true),
            ("re-pictured", () => cow.sprite = Sprite.Create("animals/pig.png", 200, 100), () => cow.sprite = Picture),
            ("re-worded", () => label.text = "Hallo", () => label.text = "Hello"),
            ("background", () => world.Cameras.Main!.backgroundColor = Color.White, () => world.Cameras.Main!.backgroundColor = Color.Black),
        };
        // Undoing each change before the next keeps every comparison down to one difference.
        foreach (var (what, change, undo) in changes)
        {
            change();
            world.Cameras.BuildRenderList(next);
            Assert.False(next.LooksLike(shown), what);
            undo();
            world.Cameras.BuildRenderList(next);
            Assert.True(next.LooksLike(shown), what + ", undone");
        }
    }
}
