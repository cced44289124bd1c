/*
 * Checks the burst of success effects: how many of each kind appear, when, where, and what stops
 * them. Open starts a world with a camera and a Host component, and the Host runs the routine from
 * GameLogicUtils. Instead of creating effects, the routine calls the Recorder's delegate, which
 * notes kind, position and world time in the shown list. Tests advance the world's clock and then
 * read that list.
 */
using System.Numerics;
using AnimalFriends.Core;
using AnimalFriends.Engine;
using AnimalFriends.Engine.Rendering;

namespace AnimalFriends.Game.Tests.Core;

[Collection(SharedGeneratorCollection.Name)]
public class SuccessBurstTests
{
    // 0.01 s frames make the 0.03 s spacing land exactly on frame boundaries.
    private const double Frame = 0.01;

    /// <summary>
    /// Empty on purpose: it serves as the owner of the routine, and disabling it must end the
    /// routine.
    /// </summary>
    private sealed class Host : Component
    {
    }

    private sealed record Shown(string Kind, Vector3 Position, double At);

    /// <summary>
    /// Templates shared by the tests; their order here is the order in which the kinds must appear.
    /// </summary>
    private static readonly GameObject[] Kinds = new[] { "heart", "smiley", "star", "fireworks" }.Select(GameObject.CreateTemplate).ToArray();

    private static (TestWorld World, Host Host, Camera Camera, List<Shown> Shown) Open(int? visualSeed = null)
    {
        Host host = null!;
        Camera camera = null!;
        var world = TestWorld.Start(scene =>
        {
            camera = TestWorld.AddMainCamera(scene);
            host = scene.CreateObject("GameManager").AddComponent<Host>();
        }, new World(new WorldOptions { VisualSeed = visualSeed }), Frame);
        world.Frames(1);
        var shown = new List<Shown>();
        return (world, host, camera, shown);
    }

    private static Action<GameObject, Vector3> Recorder(TestWorld world, List<Shown> shown) =>
        (template, position) => shown.Add(new Shown(template.Name, position, world.World.Time.Time));

    [Theory]
    [InlineData(60, 4, 15)]
    [InlineData(10, 4, 2)]
    [InlineData(18, 3, 6)]
    [InlineData(3, 4, 0)]
    [InlineData(5, 0, 0)]
    public void A_burst_shows_each_kind_in_turn_one_effect_every_three_hundredths_of_a_second(int totalCount, int kinds, int perKind)
    {
        // The total is split evenly and the remainder dropped: 10 over 4 kinds gives 2 each, so 8
        // effects appear, and 3 over 4 gives none. With no kinds at all the burst must end quietly
        // rather than divide by zero.
        var (world, host, camera, shown) = Open();
        var effects = Kinds.Take(kinds).ToArray();
        double start = world.World.Time.Time;

        host.StartRoutine(GameLogicUtils.ShowSuccessEffectsOnScreen2(camera, totalCount, Recorder(world, shown), effects));
        // The extra second would reveal effects beyond the expected number.
        world.AdvanceReal(totalCount * 0.03 + 1);

        // Kinds come in blocks, not interleaved: all hearts first, then all smileys, and so on.
        var expectedKinds = effects.SelectMany(e => Enumerable.Repeat(e.Name, perKind));
        Assert.Equal(expectedKinds, shown.Select(s => s.Kind));
        for (int i = 0; i < shown.Count; i++)
        {
            // The first effect comes 0.03 s after the start, not at once.
            Assert.Equal(start + (i + 1) * 0.03, shown[i].At, 6);
        }
    }

    [Fact]
    public void Effects_stand_at_z_zero_scattered_inside_the_ellipse_of_the_view()
    {
        var (world, host, camera, shown) = Open();
        var half = CameraUtils.CameraViewPlane(camera);
        Assert.Equal(new Vector2(9.6f, 5.4f), half);

        host.StartRoutine(GameLogicUtils.ShowSuccessEffectsOnScreen2(camera, 400, Recorder(world, shown), Kinds));
        // 400 effects spaced 0.03 s apart need 12 s.
        world.AdvanceReal(13);

        Assert.Equal(400, shown.Count);
        Assert.All(shown, s =>
        {
            Assert.Equal(0f, s.Position.Z);
            // Dividing by the half sizes turns the ellipse into a unit circle, so one sum of
            // squares checks both axes; the small margin allows for float rounding.
            float x = s.Position.X / half.X, y = s.Position.Y / half.Y;
            Assert.True(x * x + y * y <= 1f + 1e-5f, $"{s.Position} lies outside the view's ellipse");
        });
        // Spread over the whole ellipse, not bunched: every quadrant is used, some points lie far out.
        Assert.Equal(4, shown.Select(s => (Math.Sign(s.Position.X), Math.Sign(s.Position.Y))).Distinct().Count());
        // 0.8 of the half width 9.6 is 7.68.
        Assert.Contains(shown, s => MathF.Abs(s.Position.X) > 0.8f * half.X);
    }

    [Fact]
    public void The_scatter_comes_from_the_visual_source_and_leaves_the_game_generator_alone()
    {
        GameLogicUtils.Seed(11);
        // The number that seed 11 yields first; meeting it again after a burst shows that the
        // burst took nothing from the game's generator.
        int untouched = GameLogicUtils.random.Next(0, 1_000_000);
        var runs = new List<List<Vector3>>();
        for (int run = 0; run < 2; run++)
        {
            GameLogicUtils.Seed(11);
            var (world, host, camera, shown) = Open(visualSeed: 5);
            host.StartRoutine(GameLogicUtils.ShowSuccessEffectsOnScreen2(camera, 8, Recorder(world, shown), Kinds));
            world.AdvanceReal(1);
            Assert.Equal(untouched, GameLogicUtils.random.Next(0, 1_000_000));
            runs.Add(shown.Select(s => s.Position).ToList());
        }
        // Both worlds use visual seed 5, so the scatter must repeat exactly.
        Assert.Equal(runs[0], runs[1]);
    }

    [Fact]
    public void Disabling_the_owner_stops_the_burst_and_keeps_what_was_shown()
    {
        var (world, host, camera, shown) = Open();
        host.StartRoutine(GameLogicUtils.ShowSuccessEffectsOnScreen2(camera, 60, Recorder(world, shown), Kinds));

        // Effects are due at 0.03, 0.06 and so on up to 0.30, which makes ten; stopping at 0.31
        // falls clearly before the eleventh at 0.33.
        world.AdvanceReal(0.31);
        host.Enabled = false;
        world.AdvanceReal(2);

        Assert.Equal(10, shown.Count);
    }
}
