/*
 * Checks how Wiggling picks targets around its start point, rests between bursts and holds its
 * world position. Open places a flower under an offset parent and applies the test's settings
 * inside the scene builder, before any frame runs. Stage.Record then steps the host frame by frame
 * and stores the time, the current target and the actual position, and the tests examine these
 * samples.
 */
using System.Numerics;
using AnimalFriends.Engine;
using AnimalFriends.Engine.Hosting;

namespace AnimalFriends.Game.Tests.AnimalTrain;

using AnimalFriends.Games.AnimalTrain;

public class WigglingTests
{
    /// <summary>
    /// The parent stands at (1, 1, 0), so this world position is (1, -2, 0.5) locally and a mix-up
    /// of the two would show. The z of 0.5 lets the test see that depth is kept.
    /// </summary>
    private static readonly Vector3 Start = new(2f, -1f, 0.5f);

    private sealed class Stage
    {
        public TestHost Host = null!;
        public GameObject Parent = null!;
        public Wiggling Wiggling = null!;
        public List<(double Time, Vector3 Target, Vector3 Position)> Samples = new();

        public void Record(double seconds)
        {
            // The tiny margin absorbs rounding in the summed frame times, which could otherwise
            // cost one frame too many.
            double until = Host.World.Time.RealTime + seconds - 1e-9;
            while (Host.World.Time.RealTime < until)
            {
                Host.Frames(1);
                Samples.Add((Host.World.Time.RealTime, Wiggling.NextPosition, Wiggling.Transform.Position));
            }
        }
    }

    private static Stage Open(Action<Wiggling> settings)
    {
        var stage = new Stage { Host = new TestHost() };
        stage.Host.Register("Wiggle", scene =>
        {
            stage.Parent = scene.CreateObject("Flowers");
            stage.Parent.Transform.LocalPosition = new Vector3(1f, 1f, 0f);
            var flower = scene.CreateObject("Flower", stage.Parent.Transform);
            // Set in world space after parenting and before Wiggling is added, so the component
            // finds the flower already at its start.
            flower.Transform.Position = Start;
            stage.Wiggling = flower.AddComponent<Wiggling>();
            settings(stage.Wiggling);
        }).Start("Wiggle");
        return stage;
    }

    [Fact]
    public void A_burst_has_one_target_per_100_ms_within_scale_of_the_start_in_x_and_y_then_rests_there()
    {
        var stage = Open(w =>
        {
            w.scale = 0.3f;
            // 450 ms holds four whole steps of 100 ms; the remaining 50 ms give no fifth target.
            w.wiggleDuration = 450;
            w.waitDuration = 1000;
            w.firstWiggleStartTime = 500;
        });

        stage.Record(4.5);

        Assert.Equal(Start, stage.Wiggling.OriginalPosition);
        Assert.All(stage.Samples, s =>
        {
            Assert.InRange(MathF.Abs(s.Target.X - Start.X), 0f, 0.3f);
            Assert.InRange(MathF.Abs(s.Target.Y - Start.Y), 0f, 0.3f);
            Assert.Equal(Start.Z, s.Target.Z);
        });
        Assert.All(stage.Samples.Where(s => s.Time < 0.5 - 1e-6), s => Assert.Equal(Start, s.Position));

        // Bursts of 4 targets at 0.5 s, 1.9 s and 3.3 s (0.4 s of targets, then 1 s of rest).
        var changes = new List<(double Time, Vector3 Target)>();
        var previous = Start;
        foreach (var s in stage.Samples)
        {
            if (s.Target != previous)
            {
                changes.Add((s.Time, s.Target));
                previous = s.Target;
            }
        }
        // The first burst sets targets at 0.5, 0.6, 0.7 and 0.8 s and returns to the start at 0.9
        // s. With 1 s of rest the next begins at 1.9 s, a period of 1.4 s. A fourth burst would
        // begin at 4.7 s, after the 4.5 s recorded.
        double[] expected = { 0.5, 0.6, 0.7, 0.8, 0.9, 1.9, 2.0, 2.1, 2.2, 2.3, 3.3, 3.4, 3.5, 3.6, 3.7 };
        Assert.Equal(expected.Length, changes.Count);
        for (int i = 0; i < expected.Length; i++)
        {
            // A change is seen only at the end of a frame, so it may appear up to 0.02 s late but
            // not early.
            Assert.InRange(changes[i].Time, expected[i] - 1e-6, expected[i] + 0.02);
            // Every fifth change is the return to rest.
            Assert.Equal(i % 5 == 4, changes[i].Target == Start);
        }
        // Resting brings the object back to its start point.
        var rested = stage.Samples.Last(s => s.Time < 1.9);
        Assert.True(Vector3.Distance(rested.Position, Start) < 1e-3f);
    }

    [Theory]
    [InlineData(99, 0.2f)]
    [InlineData(0, 0.2f)]
    [InlineData(1000, 0f)]
    public void Bursts_shorter_than_100_ms_or_a_zero_scale_leave_the_object_at_its_start(int wiggleDuration, float scale)
    {
        var stage = Open(w =>
        {
            w.wiggleDuration = wiggleDuration;
            w.scale = scale;
            w.waitDuration = 300;
        });

        stage.Record(3);

        Assert.All(stage.Samples, s => Assert.Equal(Start, s.Position));
    }

    [Fact]
    public void A_moving_parent_does_not_carry_the_object_away_from_its_start()
    {
        // With a scale of 0 the target stays at the start, so any distance measured comes from the
        // parent's move alone.
        var stage = Open(w => w.scale = 0f);
        stage.Host.Frames(2);

        stage.Parent.Transform.LocalPosition += new Vector3(3f, -2f, 0f);
        stage.Host.Frames(1);
        // The parent's shift is about 3.61 units long. After one frame the flower must already be
        // closer than that, so it is heading back, and within the next second it must arrive.
        Assert.True(Vector3.Distance(stage.Wiggling.Transform.Position, Start) < new Vector2(3f, -2f).Length());
        stage.Record(1);

        Assert.True(Vector3.Distance(stage.Wiggling.Transform.Position, Start) < 1e-3f);
        Assert.Equal(Start, stage.Wiggling.OriginalPosition);
    }
}
