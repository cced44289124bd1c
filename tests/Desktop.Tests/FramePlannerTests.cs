using System.Numerics;
using AnimalFriends.Desktop.Rendering;
using AnimalFriends.Desktop.Window;
using AnimalFriends.Engine.Mathematics;
using AnimalFriends.Engine.Rendering;

namespace AnimalFriends.Desktop.Tests;

/// <summary>The frame planner on sequences of frames: what each frame of a sequence must do with the window.</summary>
public sealed class FramePlannerTests
{
    private static readonly SpriteRenderer Sky = new(), Meadow = new(), Cow = new(), Pig = new(), Title = new();
    private static readonly Sprite CowPicture = Sprite.Create("animals/cow.png", 100, 100);
    private static readonly Letterbox Window = Letterbox.Fit(1280f, 720f);
    private static readonly Letterbox Bigger = Letterbox.Fit(1920f, 1080f);

    /// <summary>One frame: when it comes (real seconds), what it shows, and what the window is like.</summary>
    private sealed record Frame(double At, Placed[] Picture, bool Kept = true, bool Big = false, bool Reloaded = false, bool Dark = false);

    private sealed record Placed(SpriteRenderer Source, float X, float Y, float Size = 100f);

    private static readonly Placed[] Menu = [new(Sky, 0f, 0f, 1920f), new(Title, 800f, 900f), new(Cow, 300f, 100f)];
    private static readonly Placed[] CowMoved = [new(Sky, 0f, 0f, 1920f), new(Title, 800f, 900f), new(Cow, 320f, 100f)];
    private static readonly Placed[] OtherScene = [new(Meadow, 0f, 0f, 1920f), new(Pig, 900f, 500f)];

    private static IEnumerable<Frame> Still(Placed[] picture, double from, double to, bool kept = true)
    {
        for (double t = from; t < to - 1e-9; t += 1 / 60.0)
        {
            yield return new Frame(t, picture, kept);
        }
    }

    /// <summary>The frames of each case, and the plan each frame must give, repeats of the one before left out.</summary>
    public static TheoryData<string, string> Sequences => new()
    {
        // A still menu is drawn once, then only shown again every 2 s from the kept back buffer.
        { "still menu", "Whole Skip PresentOnly Skip PresentOnly Skip" },
        // An animation starts: each step is drawn in parts; once it rests the picture is drawn whole once more.
        { "animation starts and rests", "Whole Skip Parts Skip Parts Skip Whole Skip PresentOnly Skip" },
        // A picture that keeps changing is drawn whole every 10 s.
        { "animation goes on", "Whole Parts Whole Parts" },
        // Nearly all of the picture changes: drawing it whole is cheaper.
        { "scene change", "Whole Skip Whole Skip" },
        // New buffers hold nothing of the frames before, still picture or not.
        { "resize", "Whole Skip Whole Skip" },
        // A picture that arrives is drawn where it shows, though no command changed.
        { "picture reloaded", "Whole Skip Parts Skip" },
        { "background colour", "Whole Skip Whole Skip" },
        // Without a kept back buffer every change and every repeat is drawn whole.
        { "back buffer not kept", "Whole Skip Whole Skip Whole Skip" },
    };

    private static IEnumerable<Frame> Case(string name) => name switch
    {
        "still menu" => Still(Menu, 0, 4.5),
        "animation starts and rests" => Still(Menu, 0, 1).Append(new Frame(1, CowMoved)).Concat(Still(CowMoved, 1.02, 1.5))
            .Append(new Frame(1.5, Menu)).Concat(Still(Menu, 1.52, 6)),
        "animation goes on" => Enumerable.Range(0, 11 * 60).Select(i => new Frame(i / 60.0, i % 2 == 0 ? Menu : CowMoved)),
        "scene change" => Still(Menu, 0, 1).Concat(Still(OtherScene, 1, 1.5)),
        "resize" => Still(Menu, 0, 1).Concat(Still(Menu, 1, 1.5).Select(f => f with { Big = true })),
        "picture reloaded" => Still(Menu, 0, 1).Append(new Frame(1, Menu, Reloaded: true)).Concat(Still(Menu, 1.02, 1.5)),
        "background colour" => Still(Menu, 0, 1).Concat(Still(Menu, 1, 1.5).Select(f => f with { Dark = true })),
        "back buffer not kept" => Still(Menu, 0, 1, kept: false).Concat(Still(CowMoved, 1, 3.5, kept: false)),
        _ => throw new ArgumentException(name),
    };

    [Theory]
    [MemberData(nameof(Sequences))]
    public void Each_frame_of_a_sequence_gets_its_plan(string sequence, string plans)
    {
        var planner = new FramePlanner();
        var made = new List<FrameAction>();
        Frame? shown = null;
        foreach (var frame in Case(sequence))
        {
            var plan = Plan(planner, shown, frame);
            if (made.Count == 0 || made[^1] != plan.Action)
            {
                made.Add(plan.Action);
            }
            if (plan.Draws)
            {
                // New buffers come with the first frame and a new size; only a kept, old back buffer has a kept picture to start from.
                Assert.Equal(shown is null || shown.Big != frame.Big, plan.NewBuffers);
                Assert.Equal(frame.Kept && !plan.NewBuffers, plan.FromKeptPicture);
                shown = frame;
            }
        }
        Assert.Equal(plans, string.Join(" ", made));
    }

    [Fact]
    public void A_frame_drawn_in_parts_draws_the_moved_picture_s_old_and_new_place_in_tiles_and_nothing_far_from_it()
    {
        var planner = new FramePlanner();
        Plan(planner, null, new Frame(0, Menu));
        var plan = Plan(planner, new Frame(0, Menu), new Frame(1, CowMoved));

        Assert.Equal(FrameAction.Parts, plan.Action);
        Assert.NotEmpty(plan.Parts);
        // The cow's old and new place, in window pixels (two thirds of reference pixels, y down).
        var (x0, y0, x1, y1) = (300f * 2 / 3, 720f - 200f * 2 / 3, 420f * 2 / 3, 720f - 100f * 2 / 3);
        foreach (var part in plan.Parts)
        {
            Assert.True(part.Overlaps(x0 - 2 * DamageGrid.TileSize, y0 - 2 * DamageGrid.TileSize, x1 + 2 * DamageGrid.TileSize,
                y1 + 2 * DamageGrid.TileSize), $"{part} is far from the cow");
        }
        for (float x = x0; x <= x1; x += 10f)
        {
            for (float y = y0; y <= y1; y += 10f)
            {
                Assert.Contains(plan.Parts, p => p.Overlaps(x, y, x + 0.5f, y + 0.5f));
            }
        }
        Assert.InRange(plan.Share, 0.001f, 0.05f);
    }

    private static FramePlan Plan(FramePlanner planner, Frame? shown, Frame frame)
    {
        var (before, beforeAreas) = Commands(shown?.Picture ?? []);
        var (now, nowAreas) = Commands(frame.Picture);
        bool changed = frame.Reloaded || shown is null || !RenderCommand.AllLookAlike(before, now) || shown.Dark != frame.Dark;
        return planner.Plan(new FrameFacts
        {
            Shown = before,
            ShownAreas = beforeAreas,
            ShownBackground = shown?.Dark == true ? Color.Black : Color.White,
            Current = now,
            CurrentAreas = nowAreas,
            CurrentBackground = frame.Dark ? Color.Black : Color.White,
            Changed = changed,
            ChangedPictures = frame.Reloaded ? new HashSet<string> { CowPicture.Path } : new HashSet<string>(),
            Box = frame.Big ? Bigger : Window,
            RenderSize = frame.Big ? (1920, 1080) : (1280, 720),
            BackBufferKept = frame.Kept,
            Now = frame.At,
        });
    }

    private static (RenderCommand[] Commands, Rect[] Areas) Commands(Placed[] picture)
    {
        var commands = picture.Select(p => new RenderCommand
        {
            Kind = RenderCommandKind.Sprite,
            Source = p.Source,
            Sprite = ReferenceEquals(p.Source, Cow) ? CowPicture : null,
            BottomLeft = new Vector2(p.X, p.Y),
            BottomRight = new Vector2(p.X + p.Size, p.Y),
            TopRight = new Vector2(p.X + p.Size, p.Y + p.Size),
            TopLeft = new Vector2(p.X, p.Y + p.Size),
            Color = Color.White,
            Uv = new Rect(0f, 0f, 1f, 1f),
        }).ToArray();
        return (commands, picture.Select(p => new Rect(p.X, p.Y, p.Size, p.Size)).ToArray());
    }
}
