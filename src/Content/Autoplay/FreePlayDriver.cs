using AnimalFriends.Core;
using AnimalFriends.Engine;
using AnimalFriends.Engine.Hosting;

namespace AnimalFriends.Content.Autoplay;

/// <summary>Plays free play as a child would: every few seconds it taps one of the animals and holds a moment.</summary>
public sealed class FreePlayDriver : RoundBot
{
    public const double MinTapPauseSeconds = 2;
    public const double MaxTapPauseSeconds = 4;
    // Six frames of a 60 Hz finger.
    private const double HoldSeconds = 6 / 60.0;

    /// <summary>There is nothing to get wrong in free play: every style taps animals.</summary>
    public FreePlayDriver(AutoplayStyle style, int seed)
        : base(style, seed)
    {
    }

    public static IReadOnlyDictionary<string, Func<World, int, IFrameDriver>> ByPolicy { get; } =
        AutoplayStyles.Drivers((style, seed) => new FreePlayDriver(style, seed));

    protected override void Play(World world)
    {
        if (world.Cameras.Main is not { } camera || !DoneThinking(world.Time.RealTime, MinTapPauseSeconds, MaxTapPauseSeconds))
        {
            return;
        }
        var animals = world.FindObjectsOfType<Animal>();
        if (animals.Count > 0)
        {
            var at = BotFinger.ScreenPoint(camera, animals[Random.Next(animals.Count)].Transform.Position);
            Finger.Tap(at, HoldSeconds);
            // The press goes down in this frame, as the tap is decided.
            Finger.PlayNext(world);
        }
    }
}
