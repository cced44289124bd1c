using AnimalFriends.Core;
using AnimalFriends.Engine;
using AnimalFriends.Engine.Hosting;

namespace AnimalFriends.Content.Autoplay;

/// <summary>Plays free play as a child would: every few seconds it taps one of the animals and holds a moment.</summary>
public sealed class FreePlayDriver : IFrameDriver
{
    public const double MinTapPauseSeconds = 2;
    public const double MaxTapPauseSeconds = 4;
    // Six frames of a 60 Hz finger.
    private const double HoldSeconds = 6 / 60.0;

    private readonly Random random;
    private readonly BotFinger finger = new();
    private double tapAt = double.NaN;

    public FreePlayDriver(int seed) => random = new Random(seed);

    public void BeforeFrame(World world)
    {
        if (finger.PlayNext(world))
        {
            return;
        }
        if (world.Cameras.Main is not { } camera)
        {
            return;
        }
        double now = world.Time.RealTime;
        if (double.IsNaN(tapAt))
        {
            tapAt = now + MinTapPauseSeconds + random.NextDouble() * (MaxTapPauseSeconds - MinTapPauseSeconds);
        }
        if (now < tapAt)
        {
            return;
        }
        var animals = world.FindObjectsOfType<Animal>();
        if (animals.Count > 0)
        {
            var at = BotFinger.ScreenPoint(camera, animals[random.Next(animals.Count)].Transform.Position);
            finger.Tap(at, HoldSeconds);
            // The press goes down in this frame, as the tap is decided.
            finger.PlayNext(world);
        }
        tapAt = double.NaN;
    }
}
