/*
 * Checks 2D trigger events and body motion on the fixed step. Crossing builds the scene shared by
 * the trigger tests, a mover travelling through an area, and both objects write into one journal,
 * so the order of events across them can be compared. The last two tests use a lone body to check
 * gravity, forces and impulses against worked values.
 */
using System.Numerics;
using AnimalFriends.Engine.Physics;
using AnimalFriends.Engine.Tests.Core;
using AnimalFriends.Engine.Tests.Rendering;
using AnimalFriends.Engine.Hosting;

namespace AnimalFriends.Engine.Tests.Physics;

public class TriggerTests
{
    /// <summary>Notes "receiver:enter:other" and where the moving body was at that moment.</summary>
    private sealed class TriggerLog : Component, ITriggerHandler2D
    {
        public List<string>? journal;
        /// <summary>
        /// Optional: without it Note stores NaN, so watchedX keeps one entry per event, in step
        /// with what this log heard.
        /// </summary>
        public Transform? watched;
        public List<float> watchedX = new();

        public void OnTriggerEnter2D(Collider2D other) => Note("enter", other);

        public void OnTriggerExit2D(Collider2D other) => Note("exit", other);

        private void Note(string what, Collider2D other)
        {
            journal!.Add($"{Name}:{what}:{other.Name}");
            watchedX.Add(watched?.Position.X ?? float.NaN);
        }
    }

    /// <summary>
    /// The mover goes from x = 0 at 10 units a second towards the area at x = 5. It starts to
    /// overlap at x = 4 after 0.4 s and is clear at x = 6 after 0.6 s, so 1 s covers the whole
    /// crossing and 0.5 s leaves it inside.
    /// </summary>
    private static (World World, List<string> Journal, TriggerLog Area, GameObject Mover) Crossing(bool moverHasBody, bool areaHasBody)
    {
        var journal = new List<string>();
        TriggerLog area = null!;
        GameObject mover = null!;
        var world = WorldFixture.Start(scene =>
        {
            var areaBox = Stage.Box(scene, "area", new Vector3(5f, 0f, 0f));
            areaBox.isTrigger = true;
            area = areaBox.GameObject.AddComponent<TriggerLog>();
            area.journal = journal;
            if (areaHasBody)
            {
                areaBox.GameObject.AddComponent<Rigidbody2D>().isKinematic = true;
            }

            mover = Stage.Box(scene, "mover", Vector3.Zero).GameObject;
            mover.AddComponent<TriggerLog>().journal = journal;
            area.watched = mover.Transform;
            if (moverHasBody)
            {
                var body = mover.AddComponent<Rigidbody2D>();
                body.gravityScale = 0f;
                body.velocity = new Vector2(10f, 0f);
            }
            else
            {
                // Without a body of its own, the mover is carried by a kinematic helper body each step.
                mover.AddComponent<Carrier>();
            }
        });
        return (world, journal, area, mover);
    }

    /// <summary>
    /// Moves the transform itself at the same 10 units a second, adding no Rigidbody2D, so a
    /// bodiless mover takes the same path.
    /// </summary>
    private sealed class Carrier : Component
    {
        protected internal override void FixedUpdate() =>
            Transform.Position += new Vector3(10f * Time.FixedDelta, 0f, 0f);
    }

    [Fact]
    public void A_body_crossing_a_trigger_area_enters_while_overlapping_and_exits_once_clear()
    {
        var (world, journal, area, _) = Crossing(moverHasBody: true, areaHasBody: false);

        world.AdvanceReal(1.0);

        Assert.Equal(["area:enter:mover", "mover:enter:area", "area:exit:mover", "mover:exit:area"], journal);
        // Unit boxes five apart overlap while the mover's x lies within one of the area's.
        Assert.InRange(area.watchedX[0], 4f, 4.2f);
        // A step of 0.02 s carries the mover 0.2 units, so an event is noted at most that far past
        // the edge.
        Assert.InRange(area.watchedX[1], 6f, 6.2f);
    }

    [Theory]
    [InlineData(false, false, false, false)]
    [InlineData(false, true, false, true)]
    [InlineData(true, true, false, true)]
    [InlineData(true, false, true, false)]
    public void A_pair_needs_a_body_on_at_least_one_side_and_layers_that_meet(bool moverHasBody, bool areaHasBody,
        bool ignoreLayers, bool expectEvents)
    {
        var (world, journal, _, mover) = Crossing(moverHasBody, areaHasBody);
        // Set before the first step, while the mover is still far from the area, so the layer rule
        // holds when they meet.
        mover.Layer = Layers.Ball;
        world.Physics.IgnoreLayerCollision(Layers.Ball, Layers.Default, ignoreLayers);

        world.AdvanceReal(1.0);

        Assert.Equal(expectEvents, journal.Count > 0);
    }

    /// <summary>
    /// Disabling the collider leaves the mover's log enabled, so both sides hear the exit.
    /// Deactivating or destroying the object silences its log too, and only the area's is left.
    /// </summary>
    [Theory]
    [InlineData("disable collider", "area:exit:mover,mover:exit:area")]
    [InlineData("deactivate object", "area:exit:mover")]
    [InlineData("destroy object", "area:exit:mover")]
    public void Leaving_the_world_while_inside_counts_as_an_exit(string how, string expected)
    {
        var (world, journal, _, mover) = Crossing(moverHasBody: true, areaHasBody: false);
        world.AdvanceReal(0.5);
        Assert.Equal(["area:enter:mover", "mover:enter:area"], journal);
        journal.Clear();

        switch (how)
        {
            case "disable collider":
                mover.GetComponent<BoxCollider2D>()!.Enabled = false;
                break;
            case "deactivate object":
                mover.SetActive(false);
                break;
            default:
                world.Destroy(mover);
                break;
        }
        // One frame of 1/60 s can pass without a 0.02 s physics step; two always contain one,
        // which notices the change.
        world.Frames(2);

        // Only handlers still enabled hear it.
        Assert.Equal(expected.Split(','), journal);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    [InlineData(2f)]
    public void Gravity_accelerates_a_body_by_its_scale_on_the_fixed_step(float gravityScale)
    {
        Rigidbody2D body = null!;
        var world = WorldFixture.Start(scene =>
        {
            body = scene.CreateObject("ball").AddComponent<Rigidbody2D>();
            body.gravityScale = gravityScale;
        });

        world.AdvanceReal(1.0);

        // The simulated time rather than 1.0, since velocity grows in whole steps only.
        double elapsed = world.Time.FixedTime;
        Assert.Equal(-9.81 * gravityScale * elapsed, body.velocity.Y, 3);
        // Semi-implicit Euler runs ahead of ½gt² by at most one step's worth of speed.
        double exact = -0.5 * 9.81 * gravityScale * elapsed * elapsed;
        // At scale 1 after 1 s, exact is -4.905 and a step's worth of speed adds 0.196, so y must
        // lie between about -5.101 and -4.905.
        Assert.InRange(body.Position.Y, exact - 9.81 * gravityScale * elapsed * 0.02 - 1e-4, exact + 1e-4);
    }

    [Fact]
    public void Forces_wait_for_the_step_and_impulses_act_at_once()
    {
        Rigidbody2D body = null!;
        var world = WorldFixture.Start(scene =>
        {
            body = scene.CreateObject("cart").AddComponent<Rigidbody2D>();
            body.gravityScale = 0f;
            body.mass = 2f;
        });

        body.AddForce(new Vector2(4f, 0f), ForceMode2D.Impulse);
        Assert.Equal(new Vector2(2f, 0f), body.velocity);

        body.AddForce(new Vector2(100f, 0f));
        Assert.Equal(new Vector2(2f, 0f), body.velocity);
        // Frames as long as the fixed step, so that each runs one step.
        var host = new TestHost(world, frameSeconds: 0.02, recordTrace: false);
        host.Frames(1);
        // 100 N on 2 kg for one 0.02 s step, once only.
        Assert.Equal(3f, body.velocity.X, 4);
        // The force was used up by the first step; were it still acting, the speed would reach 4.
        host.Frames(1);
        Assert.Equal(3f, body.velocity.X, 4);
    }
}
