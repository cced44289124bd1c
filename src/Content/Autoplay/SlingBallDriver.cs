using System.Numerics;
using AnimalFriends.Engine;
using AnimalFriends.Engine.Hosting;
using AnimalFriends.Games.Side;

namespace AnimalFriends.Content.Autoplay;

/// <summary>
/// Plays the sling ball through the pointer: while the ball rests in the sling it pulls it by a random
/// amount in a random direction, holds a moment and lets go; now and then it presses the empty sky
/// instead, which only shows the aim line.
/// </summary>
public sealed class SlingBallDriver : IFrameDriver
{
    public const double MinPauseSeconds = 1;
    public const double MaxPauseSeconds = 3;
    public const float MinPull = 0.3f;
    public const float MaxPull = 4f;

    private readonly Random random;
    private readonly BotFinger finger = new();
    private double actAt = double.NaN;

    public SlingBallDriver(int seed) => random = new Random(seed);

    /// <summary>Every pull is a fine throw, so the sling's one bot serves every playing policy.</summary>
    public static IReadOnlyDictionary<string, Func<World, int, IFrameDriver>> ByPolicy { get; } =
        AutoplayStyles.Drivers((_, seed) => new SlingBallDriver(seed));

    public void BeforeFrame(World world)
    {
        if (finger.PlayNext(world) || world.Cameras.Main is not { } camera ||
            world.FindObjectOfType<BallKeeper>() is not { AtRest: true } keeper)
        {
            return;
        }
        double now = world.Time.RealTime;
        if (double.IsNaN(actAt))
        {
            actAt = now + MinPauseSeconds + random.NextDouble() * (MaxPauseSeconds - MinPauseSeconds);
        }
        if (now < actAt)
        {
            return;
        }
        actAt = double.NaN;
        var ball = keeper.Transform.Position;
        if (random.Next(6) == 0)
        {
            finger.Tap(BotFinger.AnywhereButHome(world, random), holdSeconds: 0.5 + random.NextDouble());
            return;
        }
        float angle = random.NextSingle() * MathF.Tau;
        float pull = MinPull + random.NextSingle() * (MaxPull - MinPull);
        var to = ball + new Vector3(MathF.Cos(angle), MathF.Sin(angle), 0f) * pull;
        finger.Drag(BotFinger.ScreenPoint(camera, ball), BotFinger.ScreenPoint(camera, to),
            0.4 + random.NextDouble() * 0.6, holdSeconds: random.NextDouble() * 0.5);
    }
}
