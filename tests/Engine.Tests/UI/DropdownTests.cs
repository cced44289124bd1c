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
        Assert.Equal("Français", list[^1].Text);

        Click(world, OnItem(1));
        Assert.False(dropdown.IsExpanded);
        Assert.Equal(1, dropdown.value);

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
        Assert.True(dropdown.IsExpanded);
        world.Up(new Vector2(100f, 100f));
        world.Frames(1);

        Assert.False(dropdown.IsExpanded);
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
        dropdown.SetValueWithoutNotify(9);
        Assert.Equal(2, dropdown.value);
        dropdown.Value = 0;

        Assert.Equal([0], changes);
    }

    [Fact]
    public void A_copy_has_its_own_options_and_no_listeners()
    {
        var (world, dropdown, changes, _) = Scene();

        var copy = world.Instantiate(dropdown);
        copy.options.Add("Nederlands");
        copy.Value = 3;

        Assert.Equal(3, dropdown.options.Count);
        Assert.Empty(changes);
    }
}
