/*
 * Checks how tasks started by a component follow the engine's clock, main thread and object
 * lifetime. Setup starts a world with one Worker, whose async methods note the steps they reach,
 * with time and thread, in its list. The tests hand such a task to RunTask, advance frames or real
 * time, and compare what was reached.
 */
using AnimalFriends.Engine.Tests.Core;

namespace AnimalFriends.Engine.Tests.Tasks;

public class TaskTests
{
    private sealed class Worker : Component
    {
        public readonly List<(string Step, double At, int Thread)> steps = new();

        public async Task Run(int ms)
        {
            steps.Add(("before", Time.RealTime, Environment.CurrentManagedThreadId));
            await Delay(ms);
            steps.Add(("after", Time.RealTime, Environment.CurrentManagedThreadId));
        }

        public async Task Chain()
        {
            await Run(100);
            await Task.Yield();
            steps.Add(("chained", Time.RealTime, Environment.CurrentManagedThreadId));
        }

        public async Task Fail()
        {
            await Delay(10);
            throw new InvalidOperationException("task failed");
        }
    }

    private static (World, Worker) Setup()
    {
        Worker? worker = null;
        var world = WorldFixture.Start(scene => worker = scene.CreateObject("worker").AddComponent<Worker>());
        world.Frames(1);
        return (world, worker!);
    }

    [Fact]
    public void A_delay_resumes_on_the_main_thread_once_its_time_has_passed_on_the_engine_clock()
    {
        var (world, worker) = Setup();
        int mainThread = Environment.CurrentManagedThreadId;
        double start = world.Time.RealTime;
        // Chain runs up to its first delay as soon as it is called, so "before" is noted before
        // RunTask receives the task.
        worker.RunTask(worker.Chain());
        // This is half of the 100 ms delay, so nothing may have resumed yet.
        world.AdvanceReal(0.05);
        Assert.Single(worker.steps);
        world.AdvanceReal(0.2);
        Assert.Equal(new[] { "before", "after", "chained" }, worker.steps.Select(s => s.Step));
        Assert.All(worker.steps, s => Assert.Equal(mainThread, s.Thread));
        // The delay may end a little late: up to two frames are allowed, and 1e-6 covers rounding.
        Assert.InRange(worker.steps[1].At - start, 0.1 - 1e-6, 0.1 + 2 * WorldFixture.Frame);
    }

    [Fact]
    public void A_task_whose_owner_is_destroyed_never_resumes()
    {
        var (world, worker) = Setup();
        worker.RunTask(worker.Run(500));
        world.Frames(2);
        // The owner goes while the 500 ms delay is pending, and the two seconds that follow would
        // be ample for it to resume. The delay must also be gone from the pending count.
        world.Destroy(worker.GameObject);
        world.AdvanceReal(2);
        Assert.Equal(new[] { "before" }, worker.steps.Select(s => s.Step));
        Assert.Equal(0, world.Tasks.PendingDelayCount);
    }

    [Fact]
    public void A_failing_task_is_reported_and_the_game_goes_on()
    {
        var (world, worker) = Setup();
        worker.RunTask(worker.Fail());
        // The exception must not escape from this call; it shows up in the world's count and log.
        world.AdvanceReal(0.1);
        Assert.Equal(1, world.ExceptionCount);
        Assert.Contains(world.Log.Entries, e => e.Message.Contains("task failed"));
    }
}
