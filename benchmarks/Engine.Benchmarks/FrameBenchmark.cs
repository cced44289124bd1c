using BenchmarkDotNet.Attributes;

namespace AnimalFriends.Engine.Benchmarks;

/// <summary>One engine frame (no rendering) and one render-list build of the busy scene.</summary>
[MemoryDiagnoser]
public class FrameBenchmark
{
    private World world = null!;
    private Rendering.RenderList list = null!;

    [GlobalSetup]
    public void Setup()
    {
        world = BusyScene.Create();
        list = new Rendering.RenderList();
        // Warm up: every component started, every pool and list at its steady size.
        for (int i = 0; i < 120; i++)
        {
            world.Tick(1.0 / 60.0);
            world.Cameras.BuildRenderList(list);
        }
        // Measure what we claim to measure.
        if (world.Routines.Count != BusyScene.Routines || world.Tasks.PendingDelayCount != BusyScene.Delays ||
            world.Animation.AnimatorCount != BusyScene.Animators || world.ExceptionCount != 0)
        {
            throw new InvalidOperationException(
                $"The busy scene is not busy: {world.Routines.Count} routines, {world.Tasks.PendingDelayCount} delays, " +
                $"{world.Animation.AnimatorCount} animators, {world.ExceptionCount} exceptions.");
        }
    }

    [Benchmark]
    public void EngineFrame() => world.Tick(1.0 / 60.0);

    [Benchmark]
    public void RenderList() => world.Cameras.BuildRenderList(list);
}
