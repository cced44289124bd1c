/*
 * Checks how a store operation finishes: how its Completed handlers are delivered, and what a
 * failure leaves to read. Operations are built on the task context of a world, and frames are run
 * by hand, so the tests control when handlers can fire. The first test covers both orders of
 * attaching and completing, with the result set on the main thread and on a worker.
 */
using AnimalFriends.Engine.Platform.Services;
using AnimalFriends.Engine.Tests.Core;

namespace AnimalFriends.Engine.Tests.Services;

public class StoreOperationTests
{
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, false)]
    [InlineData(true, true)]
    [InlineData(false, true)]
    public void Completion_handlers_run_once_on_the_main_thread_at_the_next_frame(bool attachFirst, bool completeOnWorker)
    {
        var world = WorldFixture.Start(_ => { });
        var operation = new StoreOperation<ReviewInfo, ReviewErrorCode>(world.Tasks.Context);
        var calls = new List<(int Thread, long Frame, string Token)>();
        void Handler(StoreOperation<ReviewInfo, ReviewErrorCode> op) =>
            calls.Add((Environment.CurrentManagedThreadId, world.Time.FrameCount, op.GetResult().Token));
        void Complete()
        {
            if (completeOnWorker)
            {
                var worker = new Thread(() => operation.SetResult(new ReviewInfo("t")));
                worker.Start();
                // Joining makes sure the result is set before the test goes on; the handler still
                // has to reach the main thread.
                worker.Join();
            }
            else
            {
                operation.SetResult(new ReviewInfo("t"));
            }
        }

        // This brings the frame count to 1, so a handler run at the next frame records 2.
        world.Frames(1);
        if (attachFirst)
        {
            operation.Completed += Handler;
            Complete();
        }
        else
        {
            Complete();
            operation.Completed += Handler;
        }
        Assert.True(operation.IsDone);
        // Even when completed on the main thread, or attached after completion, the handler must
        // not run inside the call.
        Assert.Empty(calls);
        // Running three frames instead of one would expose a second call.
        world.Frames(3);

        Assert.Equal(new[] { (Environment.CurrentManagedThreadId, 2L, "t") }, calls);
    }

    [Fact]
    public void A_failed_operation_carries_its_error_and_no_result_and_completes_only_once()
    {
        var world = WorldFixture.Start(_ => { });
        var operation = new StoreOperation<ReviewInfo, ReviewErrorCode>(world.Tasks.Context);
        Assert.False(operation.IsDone);

        operation.SetError(ReviewErrorCode.ErrorRequestingFlow);

        Assert.True(operation.IsDone);
        Assert.False(operation.IsSuccessful);
        Assert.Equal(ReviewErrorCode.ErrorRequestingFlow, operation.Error);
        Assert.Throws<InvalidOperationException>(() => operation.GetResult());
        Assert.Throws<InvalidOperationException>(() => operation.SetResult(new ReviewInfo("late")));
    }
}
