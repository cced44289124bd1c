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
public sealed class SlingBallDriver : RoundBot
{
    public const double MinPauseSeconds = 1;
    public const double MaxPauseSeconds = 3;
    public const float MinPull = 0.3f;
    public const float MaxPull = 4f;

    /// <summary>Every pull is a fine throw, so the sling's bot plays the same whatever its style.</summary>
    public SlingBallDriver(AutoplayStyle style, int seed)
        : base(style, seed)
    {
    }

    public static IReadOnlyDictionary<string, Func<World, int, IFrameDriver>> ByPolicy { get; } =
        AutoplayStyles.Drivers((style, seed) => new SlingBallDriver(style, seed));

    protected override void Play(World world)
    {
        if (world.Cameras.Main is not { } camera ||
            world.FindObjectOfType<BallKeeper>() is not { AtRest: true } keeper)
        {
            return;
        }
        if (!DoneThinking(world.Time.RealTime, MinPauseSeconds, MaxPauseSeconds))
        {
            return;
        }
        var ball = keeper.Transform.Position;
        if (Random.Next(6) == 0)
        {
            Finger.Tap(BotFinger.AnywhereButHome(world, Random), holdSeconds: 0.5 + Random.NextDouble());
            return;
        }
        float angle = Random.NextSingle() * MathF.Tau;
        float pull = MinPull + Random.NextSingle() * (MaxPull - MinPull);
        var to = ball + new Vector3(MathF.Cos(angle), MathF.Sin(angle), 0f) * pull;
        Finger.Drag(BotFinger.ScreenPoint(camera, ball), BotFinger.ScreenPoint(camera, to),
            Between(0.4, 1.0), holdSeconds: Random.NextDouble() * 0.5);
    }
}
