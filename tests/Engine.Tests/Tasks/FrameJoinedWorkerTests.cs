using AnimalFriends.Engine.Hosting;

namespace AnimalFriends.Engine.Tests.Tasks;

public class FrameJoinedWorkerTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Work_handed_to_the_workers_lands_on_the_next_frame_off_the_main_thread_only_when_frames_join_it(bool joined)
    {
        var host = new TestHost(new World(new WorldOptions { FrameJoinedWorkers = joined }));
        host.Register("S", _ => { }).Start("S");
        int mainThread = Environment.CurrentManagedThreadId;
        long ranInFrame = -1;
        int ranOnThread = mainThread;

        host.Frames(3);
        var work = Task.Factory.StartNew(() =>
        {
            ranInFrame = host.World.Time.FrameCount;
            ranOnThread = Environment.CurrentManagedThreadId;
        }, CancellationToken.None, TaskCreationOptions.None, host.World.Workers);

        if (joined)
        {
            Assert.False(work.IsCompleted);
            host.Frames(1);
            // Done before the frame began: the frame count is still the previous frame's.
            Assert.True(work.IsCompleted);
            Assert.Equal(3, ranInFrame);
        }
        else
        {
            // Not awaited: the world's main-thread context is on this thread, and nothing pumps it here.
            Assert.True(SpinWait.SpinUntil(() => work.IsCompleted, TimeSpan.FromSeconds(10)));
        }
        Assert.NotEqual(mainThread, ranOnThread);
    }
}
