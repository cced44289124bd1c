using System.Numerics;
using AnimalFriends.Engine;
using AnimalFriends.Engine.Mathematics;

namespace AnimalFriends.Games.AnimalTrain;

/// <summary>
/// Makes its object jitter now and then around the world point where it stood at its first frame:
/// a burst of random target points 100 ms apart, then a rest there, over and over. The object is
/// smoothed towards the current target every frame, so it wobbles rather than jumps, and it keeps to
/// its first world point even when its parent moves.
/// </summary>
public sealed class Wiggling : Component
{
    public const int StepMilliseconds = 100;

    /// <summary>Smoothing time, in seconds, towards the current target point.</summary>
    public float smoothTime = 0.1f;

    /// <summary>How far, in world units, a target point may lie from the start point.</summary>
    public float scale = 0.2f;

    /// <summary>Length of a burst in milliseconds: one target point per whole 100 ms.</summary>
    public int wiggleDuration = 1000;

    /// <summary>Rest between bursts, in milliseconds.</summary>
    public int waitDuration = 5000;

    /// <summary>Delay before the first burst, in milliseconds.</summary>
    public int firstWiggleStartTime;

    private Vector3 velocity;
    private Vector3 nextPosition;
    private Vector3 originalPos;

    /// <summary>The current target point, in world coordinates.</summary>
    public Vector3 NextPosition => nextPosition;

    /// <summary>The world point the object stood at when it started.</summary>
    public Vector3 OriginalPosition => originalPos;

    protected override void Start()
    {
        originalPos = Transform.Position;
        nextPosition = originalPos;
        RunTask(ChangeNextPosition());
    }

    protected override void Update() =>
        Transform.Position = Mathf.SmoothDamp(Transform.Position, nextPosition, ref velocity, smoothTime, float.PositiveInfinity, Time.DeltaTime);

    private async Task ChangeNextPosition()
    {
        await Delay(firstWiggleStartTime);
        while (true)
        {
            int steps = wiggleDuration / StepMilliseconds;
            for (int k = 0; k < steps; k++)
            {
                var p = World.VisualRandom.InsideUnitSphere();
                nextPosition = new Vector3(originalPos.X + p.X * scale, originalPos.Y + p.Y * scale, originalPos.Z);
                await Delay(StepMilliseconds);
            }
            nextPosition = originalPos;
            await Delay(waitDuration);
        }
    }
}
