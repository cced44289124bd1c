/*
 * Checks when routines started on a component take their next step: in which frame, physics step
 * or clock reading each kind of wait ends, and what stops a routine early. Setup hands each test a
 * world that has already run a frame, together with a Host component. A test starts an iterator
 * directly, or leaves it on a component to be started from Update or FixedUpdate, and then moves
 * the world with Frames or AdvanceReal. The iterators are mostly local functions that write to
 * captured lists and counters, which the assertions read once the world has moved.
 */
using System.Collections;
using AnimalFriends.Engine.Tests.Core;
using AnimalFriends.Engine.Time;

namespace AnimalFriends.Engine.Tests.Time;

public class RoutineTests
{
    private sealed class Host : Component
    {
        /// <summary>
        /// Set by a test from outside the frame; the next Update starts it, so its first step runs
        /// during that frame's Update.
        /// </summary>
        public IEnumerator? startInUpdate;

        protected internal override void Update()
        {
            if (startInUpdate is not null)
            {
                StartRoutine(startInUpdate);
                // Cleared so that the following Update does not hand the same, partly run iterator
                // to StartRoutine again.
                startInUpdate = null;
            }
        }
    }

    private sealed class FixedStarter : Component
    {
        /// <summary>
        /// Holds a factory, so the iterator is both created and started inside the physics step.
        /// </summary>
        public Func<IEnumerator>? startInFixedUpdate;

        protected internal override void FixedUpdate()
        {
            if (startInFixedUpdate is not null)
            {
                StartRoutine(startInFixedUpdate());
                startInFixedUpdate = null;
            }
        }
    }

    /// <summary>
    /// The callback fills host while the scene is built. The frame run here means that tests work
    /// from relative frame counts, not from zero.
    /// </summary>
    private static (World World, Host Host) Setup()
    {
        Host? host = null;
        var world = WorldFixture.Start(scene => host = scene.CreateObject("host").AddComponent<Host>());
        world.Frames(1);
        return (world, host!);
    }

    /// <summary>
    /// Adds one clock reading before the wait and one after it, so the list holds a single entry
    /// for as long as the wait lasts. The real flag picks the clock that is read.
    /// </summary>
    private static IEnumerator Stamp(World world, Wait wait, List<double> stamps, bool real)
    {
        stamps.Add(real ? world.Time.RealTime : world.Time.Time);
        yield return wait;
        stamps.Add(real ? world.Time.RealTime : world.Time.Time);
    }

    [Theory]
    [InlineData(false, 2.0)] // 1 s of game time at half speed takes 2 s of real time
    [InlineData(true, 1.0)]  // real-time waits ignore the time scale
    public void Waits_in_game_time_stretch_with_the_time_scale_and_real_time_waits_do_not(bool realTime, double realSecondsTaken)
    {
        var (world, host) = Setup();
        world.Time.TimeScale = 0.5f;
        var stamps = new List<double>();
        double startReal = world.Time.RealTime;
        var routine = host.StartRoutine(Stamp(world, realTime ? Wait.RealSeconds(1) : Wait.Seconds(1), stamps, realTime));
        Assert.Single(stamps); // the first step runs inside StartRoutine
        // Goes one frame at a time, so the clock below is read in the very frame in which the
        // routine ended.
        while (routine.IsRunning)
        {
            world.Frames(1);
        }
        // A wait ends on a whole frame, so it may run over by up to one frame but never fall
        // short. At half speed, 1 s of game time must take between 2 s and 2 s plus a frame; 1e-6
        // absorbs rounding.
        Assert.InRange(world.Time.RealTime - startReal, realSecondsTaken - 1e-6, realSecondsTaken + WorldFixture.Frame + 1e-6);
    }

    [Fact]
    public void Next_frame_and_while_look_from_the_next_frame_on_and_end_of_frame_resumes_in_the_same_frame()
    {
        var (world, host) = Setup();
        var frames = new List<long>();
        IEnumerator Body()
        {
            frames.Add(world.Time.FrameCount);
            yield return Wait.EndOfFrame;
            frames.Add(world.Time.FrameCount);
            yield return Wait.NextFrame;
            frames.Add(world.Time.FrameCount);
            yield return Wait.While(() => false);
            frames.Add(world.Time.FrameCount);
        }
        host.startInUpdate = Body();
        world.Frames(4);
        // Body starts in the first of the four frames, so that frame's number is the current count
        // minus 3. EndOfFrame adds the same number again, NextFrame gives one more, and While
        // costs a further frame although its condition is false from the outset.
        long start = world.Time.FrameCount - 3;
        Assert.Equal(new[] { start, start, start + 1, start + 2 }, frames);
    }

    [Fact]
    public void Routines_stop_with_their_owner_and_by_handle()
    {
        var (world, host) = Setup();
        int ticks = 0;
        IEnumerator Forever()
        {
            while (true)
            {
                ticks++;
                yield return Wait.NextFrame;
            }
        }
        var stopped = host.StartRoutine(Forever());
        stopped.Stop();
        world.Frames(3);
        // The one tick comes from the first step, which ran inside StartRoutine before Stop was
        // called.
        Assert.Equal(1, ticks);

        host.StartRoutine(Forever());
        world.Frames(2);
        host.Enabled = false;
        // Read after disabling, so the three frames that follow must add nothing to it.
        int atDisable = ticks;
        world.Frames(3);
        Assert.Equal(atDisable, ticks);
        // The disabled owner's routine has to leave the scheduler altogether, not just pause
        // there.
        Assert.Equal(0, world.Routines.Count);
    }

    [Fact]
    public void A_routine_can_wait_for_another_and_a_bad_yield_is_reported()
    {
        var (world, host) = Setup();
        var order = new List<string>();
        IEnumerator Inner()
        {
            yield return Wait.Seconds(0.5);
            order.Add("inner");
        }
        IEnumerator Outer()
        {
            // Yielding the handle of a running routine suspends Outer until Inner has finished,
            // which is why "inner" must come first.
            yield return host.StartRoutine(Inner());
            order.Add("outer");
        }
        IEnumerator Bad()
        {
            yield return 42;
        }
        var trace = new Diagnostics.MemoryTraceSink();
        // The sink has to be in place before Bad starts, because its first step, and with it the
        // bad yield, runs inside StartRoutine.
        world.Tracer.AddSink(trace);
        host.StartRoutine(Outer());
        host.StartRoutine(Bad());
        world.AdvanceReal(1);
        Assert.Equal(new[] { "inner", "outer" }, order);
        Assert.Equal(1, world.ExceptionCount);
        var reported = Assert.Single(trace.OfKind("exception"));
        Assert.False(string.IsNullOrEmpty(reported.Text("stack")));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_routine_stopped_with_its_destroyed_owner_runs_its_finally_and_the_frame_goes_on(bool finallyThrows)
    {
        var (world, host) = Setup();
        var other = world.CreateObject("other").AddComponent<Host>();
        int otherTicks = 0;
        IEnumerator Counting()
        {
            while (true)
            {
                otherTicks++;
                yield return Wait.NextFrame;
            }
        }
        IEnumerator Guarded()
        {
            try
            {
                while (true)
                {
                    yield return Wait.NextFrame;
                }
            }
            finally
            {
                // Starts a routine on another component while the owner's routines are being
                // stopped, so the set of routines changes in the middle of the cleanup.
                other.StartRoutine(Counting());
                if (finallyThrows)
                {
                    throw new InvalidOperationException("cleanup failed");
                }
            }
        }
        // The first step, taken in this call, enters the try block. An iterator that was never
        // advanced would skip its finally when disposed.
        host.StartRoutine(Guarded());
        world.Frames(1);
        world.Destroy(host.GameObject);
        world.Frames(3);

        Assert.True(host.IsDestroyed);
        // Counting ticks once when started and then once a frame, so three ticks show that frames
        // went on after the cleanup, even when it threw.
        Assert.True(otherTicks >= 3);
        Assert.Equal(finallyThrows ? 1 : 0, world.ExceptionCount);
    }

    [Theory]
    [InlineData("seconds", false)]
    [InlineData("end of frame", false)]
    [InlineData("fixed step", false)]
    [InlineData("end of frame", true)]
    [InlineData("fixed step", true)]
    public void A_routine_waiting_for_another_goes_on_in_the_frame_and_phase_where_that_one_ends(string wait, bool innerStartsFirst)
    {
        var (world, host) = Setup();
        var notes = new List<(string Who, long Frame, bool InFixedStep)>();
        void Note(string who) => notes.Add((who, world.Time.FrameCount, world.Time.InFixedStep));
        Wait Next() => wait switch
        {
            "seconds" => Wait.Seconds(0.1),
            "end of frame" => Wait.EndOfFrame,
            _ => Wait.FixedStep,
        };
        IEnumerator Inner()
        {
            // Gets Inner out of the StartRoutine call, so that its second wait is made while the
            // world is running a frame.
            yield return Wait.NextFrame;
            yield return Next();
            Note("inner");
        }
        IEnumerator Outer(Routine? started)
        {
            yield return started ?? host.StartRoutine(Inner());
            Note("outer");
            // Waiting for the same kind of point again means the next one, not the one it was woken in.
            yield return Next();
            Note("outer again");
        }
        // Inner is started either before Outer or from within Outer's first step. The outcome must
        // not depend on which of the two was started first.
        host.StartRoutine(Outer(innerStartsFirst ? host.StartRoutine(Inner()) : null));
        world.AdvanceReal(0.5);

        Assert.Equal(new[] { "inner", "outer", "outer again" }, notes.Select(n => n.Who));
        // Comparing the frame together with the physics flag catches a waiter that wakes in the
        // right frame but in the wrong phase of it.
        Assert.Equal((notes[0].Frame, notes[0].InFixedStep), (notes[1].Frame, notes[1].InFixedStep));
        Assert.True(notes[2].Frame > notes[1].Frame);
    }

    [Theory]
    [InlineData(false)] // started from Update: the next physics step is the first one after the frame's Update
    [InlineData(true)]  // started inside a physics step: that step is over, so the wait lasts until the next one
    public void A_physics_step_wait_resumes_once_per_step_after_the_step_it_was_made_in(bool fromFixedUpdate)
    {
        var (world, host) = Setup();
        var starter = host.GameObject.AddComponent<FixedStarter>();
        var steps = new List<long>();
        var deltas = new List<float>();
        IEnumerator Body()
        {
            // Three waits give four entries, for example n, n+1, n+2, n+3 when no step is skipped
            // or used twice.
            for (int i = 0; i < 3; i++)
            {
                steps.Add(world.Time.FixedStepCount);
                yield return Wait.FixedStep;
                // A failure here ends the iterator early, so the count of four checked below would
                // not be reached either.
                Assert.True(world.Time.InFixedStep);
                deltas.Add(world.Time.StepDeltaTime);
            }
            steps.Add(world.Time.FixedStepCount);
        }
        if (fromFixedUpdate)
        {
            starter.startInFixedUpdate = Body;
        }
        else
        {
            host.startInUpdate = Body();
        }
        world.AdvanceReal(0.5);

        Assert.Equal(4, steps.Count);
        for (int i = 1; i < steps.Count; i++)
        {
            Assert.Equal(steps[i - 1] + 1, steps[i]);
        }
        Assert.All(deltas, d => Assert.Equal(world.Time.FixedDelta, d));
        // Outside a physics step the same property gives the length of the frame, not the fixed
        // delta.
        Assert.Equal((float)(1.0 / 60.0), world.Time.StepDeltaTime, 6);
    }
}
