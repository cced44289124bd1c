using System.Numerics;
using AnimalFriends.Desktop.Rendering;
using AnimalFriends.Engine.Mathematics;
using AnimalFriends.Engine.Rendering;

namespace AnimalFriends.Desktop.Tests;

public class FrameDamageTests
{
    private static readonly SpriteRenderer Sky = new(), Cow = new(), Pig = new(), Star = new();

    // A picture from `source` on the reference rectangle (x, y, 100, 100); its bounds are that rectangle.
    private static (RenderCommand Command, Rect Bounds) At(SpriteRenderer source, float x, float y, float alpha = 1f)
    {
        var bounds = new Rect(x, y, 100f, 100f);
        return (new RenderCommand
        {
            Kind = RenderCommandKind.Sprite,
            Source = source,
            BottomLeft = new Vector2(x, y),
            BottomRight = new Vector2(x + 100f, y),
            TopRight = new Vector2(x + 100f, y + 100f),
            TopLeft = new Vector2(x, y + 100f),
            Color = new Color(1f, 1f, 1f, alpha),
            Uv = new Rect(0f, 0f, 1f, 1f),
        }, bounds);
    }

    private static List<Rect> Damage((RenderCommand Command, Rect Bounds)[] before, (RenderCommand Command, Rect Bounds)[] after)
    {
        var damaged = new List<Rect>();
        new FrameDamage().Find(before.Select(c => c.Command).ToArray(), before.Select(c => c.Bounds).ToArray(),
            after.Select(c => c.Command).ToArray(), after.Select(c => c.Bounds).ToArray(), damaged);
        return damaged.Distinct().OrderBy(r => r.X).ThenBy(r => r.Y).ToList();
    }

    private static Rect Box(float x, float y) => new(x, y, 100f, 100f);

    [Fact]
    public void A_still_frame_has_no_damage_and_a_moved_or_changed_picture_only_its_old_and_new_place()
    {
        var frame = new[] { At(Sky, 0f, 0f), At(Cow, 300f, 0f), At(Pig, 600f, 0f) };
        Assert.Empty(Damage(frame, frame));

        Assert.Equal([Box(300f, 0f), Box(310f, 0f)], Damage(frame, [At(Sky, 0f, 0f), At(Cow, 310f, 0f), At(Pig, 600f, 0f)]));
        Assert.Equal([Box(600f, 0f)], Damage(frame, [At(Sky, 0f, 0f), At(Cow, 300f, 0f), At(Pig, 600f, 0f, alpha: 0.5f)]));
    }

    [Fact]
    public void Pictures_that_come_or_go_damage_only_themselves()
    {
        var before = new[] { At(Sky, 0f, 0f), At(Cow, 300f, 0f), At(Pig, 600f, 0f) };
        var after = new[] { At(Sky, 0f, 0f), At(Star, 900f, 500f), At(Pig, 600f, 0f) };

        Assert.Equal([Box(300f, 0f), Box(900f, 500f)], Damage(before, after));
    }

    [Fact]
    public void A_change_in_drawing_order_damages_the_pictures_that_moved_in_it_and_no_others()
    {
        var before = new[] { At(Sky, 0f, 0f), At(Cow, 300f, 0f), At(Pig, 350f, 0f), At(Star, 900f, 500f) };

        // The cow is lifted above everything (as a held animal is): the others keep their order.
        var lifted = Damage(before, [At(Sky, 0f, 0f), At(Pig, 350f, 0f), At(Star, 900f, 500f), At(Cow, 300f, 0f)]);
        Assert.Equal([Box(300f, 0f)], lifted);

        // Taken to the very back instead, under the sky: still only the cow, though every other picture moved up a place.
        Assert.Equal([Box(300f, 0f)], Damage(before, [At(Cow, 300f, 0f), At(Sky, 0f, 0f), At(Pig, 350f, 0f), At(Star, 900f, 500f)]));
    }

    [Fact]
    public void Commands_of_one_source_are_told_apart_by_their_place_among_its_commands()
    {
        // A held picture's soft shadow is three commands of the same renderer, then the picture.
        var before = new[] { At(Cow, 300f, 0f), At(Cow, 305f, -5f), At(Cow, 310f, -10f), At(Cow, 320f, 10f) };
        var after = new[] { At(Cow, 300f, 0f), At(Cow, 305f, -5f), At(Cow, 310f, -10f), At(Cow, 330f, 10f) };

        Assert.Equal([Box(320f, 10f), Box(330f, 10f)], Damage(before, after));
    }
}
