/*
 * Checks the dropdown by clicking at screen positions: opening, choosing, closing from outside,
 * setting the value from code, copying, and fitting a long list into its bounds. Scene places a
 * three-item dropdown with a button under its list, and records value changes and clicks on that
 * button separately. Click puts a press and a release into one frame, so the list has opened or
 * closed by the time it returns. Screen y grows upwards, so later items have smaller y values.
 */
using System.Numerics;
using AnimalFriends.Engine.Rendering;
using AnimalFriends.Engine.Tests.Core;
using AnimalFriends.Engine.Tests.Rendering;
using AnimalFriends.Engine.UI;

namespace AnimalFriends.Engine.Tests.UI;

public class DropdownTests
{
    // A 400x60 dropdown centred on the screen; when open, item i is centred 60·(i+1) pixels lower.
    private static readonly Vector2 OnControl = new(960f, 540f);

    private static Vector2 OnItem(int index) => new(960f, 540f - 60f * (index + 1));

    private static (World World, Dropdown Dropdown, List<int> Changes, List<string> Clicks) Scene()
    {
        Dropdown dropdown = null!;
        var changes = new List<int>();
        var clicks = new List<string>();
        var world = WorldFixture.Start(scene =>
        {
            var canvas = Stage.Canvas(scene);
            dropdown = Stage.Element<Dropdown>(canvas, "language", Vector2.Zero, new Vector2(400f, 60f));
            dropdown.options.AddRange(["English", "Deutsch", "Français"]);
            dropdown.onValueChanged.AddListener(changes.Add);
            // A button drawn above the dropdown, under the whole of its open list.
            var behind = Stage.Element<Button>(canvas, "behind", new Vector2(0f, -120f), new Vector2(400f, 200f));
            // The button spans y 320 to 520 and the open items 330 to 510, so any click that
            // leaked through the list would be recorded here.
            behind.onClick.AddListener(() => clicks.Add("behind"));
        });
        return (world, dropdown, changes, clicks);
    }

    private static void Click(World world, Vector2 at)
    {
        world.Down(at);
        world.Up(at);
        world.Frames(1);
    }

    [Fact]
    public void A_click_opens_the_list_and_a_click_on_an_item_selects_it_once_and_closes()
    {
        var (world, dropdown, changes, clicks) = Scene();

        Click(world, OnControl);
        Assert.True(dropdown.IsExpanded);
        var list = new RenderList();
        world.Cameras.BuildRenderList(list);
        // The last entry is drawn on top, so the list's last item must come after the button that
        // otherwise covers the dropdown.
        Assert.Equal("Français", list[^1].Text);

        Click(world, OnItem(1));
        Assert.False(dropdown.IsExpanded);
        Assert.Equal(1, dropdown.value);

        // Choosing the item that is already selected must not raise a second change, so the list
        // below still holds a single 1.
        Click(world, OnControl);
        Click(world, OnItem(1));

        Assert.Equal([1], changes);
        Assert.Empty(clicks);
    }

    [Fact]
    public void A_click_elsewhere_closes_the_open_list_and_reaches_nothing_else()
    {
        var (world, dropdown, changes, clicks) = Scene();
        Click(world, OnControl);

        world.Down(new Vector2(100f, 100f));
        world.Frames(1);
        // The press alone leaves the list open; it closes on the release.
        Assert.True(dropdown.IsExpanded);
        world.Up(new Vector2(100f, 100f));
        world.Frames(1);

        Assert.False(dropdown.IsExpanded);
        // With the list gone, the same point, y 480, belongs to the button. Its single click also
        // shows that the earlier click outside was not passed on.
        Click(world, OnItem(0));
        Assert.Equal(["behind"], clicks);
        Assert.Empty(changes);
    }

    [Fact]
    public void Setting_the_value_without_notify_stays_silent_and_keeps_it_in_range()
    {
        var (_, dropdown, changes, _) = Scene();

        dropdown.SetValueWithoutNotify(2);
        Assert.Equal("Français", dropdown.CaptionText);
        // There are three options, so 9 is brought back to the last index, 2.
        dropdown.SetValueWithoutNotify(9);
        Assert.Equal(2, dropdown.value);
        // Setting the property does notify, so this 0 is the only change heard.
        dropdown.Value = 0;

        Assert.Equal([0], changes);
    }

    [Fact]
    public void A_copy_has_its_own_options_and_no_listeners()
    {
        var (world, dropdown, changes, _) = Scene();

        var copy = world.Instantiate(dropdown);
        copy.options.Add("Nederlands");
        // Index 3 exists only in the copy's four options. Were the listeners copied too, this
        // would add an entry to changes.
        copy.Value = 3;

        Assert.Equal(3, dropdown.options.Count);
        Assert.Empty(changes);
    }

    [Theory]
    [InlineData(false, 0f)]
    [InlineData(true, 0f)]
    [InlineData(true, 50f)]
    public void An_open_list_stays_inside_its_container_or_the_screen_and_a_click_on_a_moved_item_selects_it(bool inPanel, float itemHeight)
    {
        Dropdown dropdown = null!;
        Image panel = null!;
        var world = WorldFixture.Start(scene =>
        {
            var canvas = Stage.Canvas(scene);
            // Low on the screen: ten items of 60 would run far past the bottom edge, and past the panel's.
            panel = Stage.Element<Image>(canvas, "panel", new Vector2(0f, -140f), new Vector2(600f, 700f));
            dropdown = Stage.Element<Dropdown>(canvas, "language", new Vector2(0f, -300f), new Vector2(400f, 60f));
            dropdown.options.AddRange(Enumerable.Range(1, 10).Select(i => "Option " + i));
            // A height of 0 makes the items as tall as the control, 60; ten of them need 600
            // pixels, or 500 at a height of 50.
            dropdown.itemHeight = itemHeight;
            dropdown.listContainer = inPanel ? panel : null;
        });
        // The panel spans y 50 to 750. The control's lower edge is at 210, so a list of 600
        // hanging from it would end at -390 and has to be moved up.
        var bounds = inPanel ? panel.ScreenRect : new AnimalFriends.Engine.Mathematics.Rect(0f, 0f, ReferenceScreen.Width, ReferenceScreen.Height);

        Click(world, new Vector2(960f, 240f));
        Assert.True(dropdown.IsExpanded);
        // Read after the list has opened, as the moved positions no longer follow the formula in
        // OnItem.
        var items = Enumerable.Range(0, 10).Select(dropdown.ItemRect).ToList();
        Assert.All(items, r => Assert.True(r.Y >= bounds.Y - 0.01f && r.YMax <= bounds.YMax + 0.01f, $"{r} is outside {bounds}"));
        Assert.All(items, r => Assert.Equal(itemHeight > 0f ? itemHeight : 60f, r.Height, 3));
        // Still one column, top to bottom, without gaps.
        for (int i = 1; i < items.Count; i++)
        {
            // The lower edge of one item is the upper edge of the next.
            Assert.Equal(items[i - 1].Y, items[i].YMax, 3);
        }

        Click(world, items[9].Center);
        Assert.Equal(9, dropdown.value);
    }
}
