using System.Collections;
using System.Numerics;
using AnimalFriends.Engine;
using AnimalFriends.Engine.Physics;
using AnimalFriends.Engine.Time;

namespace AnimalFriends.Games.AnimalFoods;

/// <summary>
/// Drives the foods train's carrier body: it rolls in at scene start, glides to a halt in each
/// station between a pair of slow-down areas (tagged "TrainVelocityEffector"), and speeds up again
/// when <see cref="MoveTrain"/> is called.
/// </summary>
public sealed class TrainContainer : Component, ITriggerHandler2D
{
    public const string VelocityEffectorTag = "TrainVelocityEffector";
    public static readonly Vector2 StartVelocity = new(10f, 0f);
    /// <summary>Velocity kept per physics step while slowing down.</summary>
    public const float SlowDownFactor = 0.99f;
    /// <summary>Speed added per physics step while speeding up.</summary>
    public const float SpeedUpStep = 0.04f;
    /// <summary>A squared speed below this counts as standing still.</summary>
    public const float RestSquaredSpeed = 1e-10f;

    /// <summary>The cruising velocity that <see cref="MoveTrain"/> accelerates to; only x is read.</summary>
    public Vector2 trainVelocity = new(10f, 0f);

    private int trainStopCount;
    private Rigidbody2D? body;

    /// <summary>Slow-down areas entered since the last full stop: 0 or 1.</summary>
    public int TrainStopCount => trainStopCount;

    /// <summary>The carrier's body (known from the scene's start on).</summary>
    public Rigidbody2D? Body => body;

    protected override void Start()
    {
        body = GetComponent<Rigidbody2D>();
        if (body is not null)
        {
            body.velocity = StartVelocity;
        }
    }

    /// <summary>Starts one speed-up of its own and returns at once; two calls accelerate twice as fast.</summary>
    public void MoveTrain() => StartRoutine(SpeedTrainUp());

    public void OnTriggerEnter2D(Collider2D other)
    {
        if (!other.GameObject.CompareTag(VelocityEffectorTag) || body is null)
        {
            return;
        }
        if (trainStopCount == 0)
        {
            StartRoutine(StopTrain());
            trainStopCount++;
        }
        else
        {
            body.velocity = Vector2.Zero;
            trainStopCount = 0;
        }
    }

    /// <summary>Slows the train by a hundredth per physics step until it stands still.</summary>
    public IEnumerator StopTrain()
    {
        while (true)
        {
            if (body is null)
            {
                yield break;
            }
            if (body.velocity.LengthSquared() < RestSquaredSpeed)
            {
                body.velocity = Vector2.Zero;
                yield break;
            }
            yield return Wait.FixedStep;
            body.velocity *= SlowDownFactor;
        }
    }

    /// <summary>Adds speed once per physics step until the cruising speed is reached (possibly passed by less than one step's worth).</summary>
    public IEnumerator SpeedTrainUp()
    {
        while (body is not null && body.velocity.X < trainVelocity.X)
        {
            body.velocity = new Vector2(body.velocity.X + SpeedUpStep, body.velocity.Y);
            yield return Wait.FixedStep;
        }
    }
}
