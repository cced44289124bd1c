namespace AnimalFriends.Engine.Hosting;

/// <summary>
/// Runs a started world on the simulated clock: fixed frames of <see cref="FrameSeconds"/>, as fast as the
/// machine allows, until the requested game time has passed, the world quits, or the caller cancels.
/// </summary>
public static class HeadlessRunner
{
    public const double FrameSeconds = 1.0 / 60.0;

    /// <summary>Runs frames and returns how many ran. <paramref name="seconds"/> null = until quit or cancelled.</summary>
    public static long Run(World world, double? seconds, IFrameDriver? driver = null, CancellationToken cancel = default)
    {
        ArgumentNullException.ThrowIfNull(world);
        long frames = 0;
        // The tolerance keeps 1800 frames of 1/60 s at exactly 30 s, whatever the rounding of the sum.
        while (!world.IsQuitting && !cancel.IsCancellationRequested
               && (seconds is not double limit || world.Time.Time + 1e-9 < limit))
        {
            driver?.BeforeFrame(world);
            world.Tick(FrameSeconds);
            frames++;
        }
        return frames;
    }
}
