using System.Numerics;
using AnimalFriends.Engine;
using AnimalFriends.Engine.Hosting;
using AnimalFriends.Engine.Physics;
using AnimalFriends.Games.AnimalFoods;

namespace AnimalFriends.Game.Tests.AnimalFoods;

/// <summary>
/// A bare track for the travelling machinery: a carrier body that starts at x = 0, two stations with
/// stoppers, slow-down areas, a restart area and a destination, all placed by the test.
/// </summary>
internal sealed class TrackStage
{
    private TrackStage(TestHost host, TrainContainer train)
    {
        Host = host;
        Train = train;
    }

    public TestHost Host { get; }

    public TrainContainer Train { get; }

    public Rigidbody2D Body => Train.Body!;

    public World World => Host.World;

    /// <summary>A box trigger area at (x, 0) of the given width, tagged as asked.</summary>
    public static GameObject Area(Engine.Scenes.Scene scene, string name, float x, float width, string tag = "Untagged", Transform? parent = null)
    {
        var go = scene.CreateObject(name, parent);
        go.Tag = tag;
        go.Transform.Position = new Vector3(x, 0f, 0f);
        var box = go.AddComponent<BoxCollider2D>();
        box.size = new Vector2(width, 4f);
        box.isTrigger = true;
        return go;
    }

    public static GameObject Effector(Engine.Scenes.Scene scene, float x, float width = 0.5f) =>
        Area(scene, "Effector", x, width, TrainContainer.VelocityEffectorTag);

    /// <summary>Opens the track; <paramref name="layout"/> adds what the test needs and gets the carrier.</summary>
    public static TrackStage Open(Action<Engine.Scenes.Scene, Transform> layout, float cruise = 10f)
    {
        TrainContainer? train = null;
        var host = new TestHost();
        host.Register("Track", scene =>
        {
            var carrier = scene.CreateObject("TrainCarrier");
            var body = carrier.AddComponent<Rigidbody2D>();
            body.gravityScale = 0f;
            carrier.AddComponent<BoxCollider2D>().size = new Vector2(0.4f, 0.4f);
            train = carrier.AddComponent<TrainContainer>();
            train.trainVelocity = new Vector2(cruise, 0f);
            layout(scene, carrier.Transform);
        }).Start("Track");
        return new TrackStage(host, train!);
    }

    /// <summary>Runs frames until the carrier has passed <paramref name="x"/>; false if it never does.</summary>
    public bool RunUntilPast(float x, double maxSeconds = 30) => Host.RunUntil(() => Train.Transform.Position.X > x, maxSeconds);

    /// <summary>Runs one frame after another and records the body's x velocity after every physics step.</summary>
    public List<float> VelocitiesOverSteps(int steps)
    {
        var seen = new List<float>();
        long last = World.Time.FixedStepCount;
        while (seen.Count < steps)
        {
            Host.Frames(1);
            if (World.Time.FixedStepCount != last)
            {
                last = World.Time.FixedStepCount;
                seen.Add(Body.velocity.X);
            }
        }
        return seen;
    }
}
