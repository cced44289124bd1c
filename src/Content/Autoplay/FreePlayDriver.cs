using System.Numerics;
using AnimalFriends.Core;
using AnimalFriends.Engine;
using AnimalFriends.Engine.Hosting;
using AnimalFriends.Engine.Input;

namespace AnimalFriends.Content.Autoplay;

/// <summary>Plays free play as a child would: every few seconds it taps one of the animals and holds a moment.</summary>
public sealed class FreePlayDriver : IFrameDriver
{
    public const double MinTapPauseSeconds = 2;
    public const double MaxTapPauseSeconds = 4;
    private const int HoldFrames = 6;

    private readonly Random random;
    private readonly Queue<(PointerPhase Phase, Vector2 Position)> steps = new();
    private double tapAt = double.NaN;

    public FreePlayDriver(int seed) => random = new Random(seed);

    public void BeforeFrame(World world)
    {
        if (steps.Count > 0)
        {
            var (phase, position) = steps.Dequeue();
            world.Input.QueuePointer(phase, position);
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
            var screen = camera.WorldToScreenPoint(animals[random.Next(animals.Count)].Transform.Position);
            var at = new Vector2(screen.X, screen.Y);
            world.Input.QueuePointer(PointerPhase.Down, at);
            for (int i = 0; i < HoldFrames; i++)
            {
                steps.Enqueue((PointerPhase.Move, at));
            }
            steps.Enqueue((PointerPhase.Up, at));
        }
        tapAt = double.NaN;
    }
}
