using System.Numerics;
using AnimalFriends.Content.Modules;
using AnimalFriends.Engine;
using AnimalFriends.Engine.Hosting;
using AnimalFriends.Engine.Input;
using AnimalFriends.Engine.Physics;
using AnimalFriends.Engine.UI;

namespace AnimalFriends.Content.Autoplay;

/// <summary>
/// The "monkey" bot: a hostile toddler. It presses, drags, holds, taps many times and releases anywhere on and
/// off the screen, often on a control or an animal so that it gets somewhere (home buttons, menu buttons, the
/// settings and developer panels), sometimes presses and releases within one frame, and presses arrow keys.
/// Should it stay in one scene for <see cref="SceneDwellSeconds"/>, it opens the next scene of the module list,
/// so a long run visits every scene. Every <see cref="SampleSeconds"/> it logs how much is alive (objects,
/// components, routines, pending delays, voices, colliders), and past <see cref="MaxLiveComponents"/> it
/// reports growth without bound as an error, failing the run.
/// </summary>
public sealed class MonkeyDriver : IFrameDriver
{
    public const string Policy = "monkey";
    public const string LogTag = "monkey";
    public const double SampleSeconds = 10;
    public const double SceneDwellSeconds = 300;

    /// <summary>Far above what any scene holds (a few hundred); only a leak gets there.</summary>
    public const int MaxLiveComponents = 20_000;

    private const float ReferenceWidth = 1920f;
    private const float ReferenceHeight = 1080f;
    // Presses land up to this far outside the screen as well.
    private const float Overshoot = 200f;

    private static readonly Key[] ArrowKeys = { Key.Left, Key.Right, Key.Up, Key.Down };

    private readonly Random random;
    private readonly Queue<Action<World>> steps = new();
    private double nextSample;
    private double sceneSince;
    private Engine.Scenes.Scene? scene;
    private bool reportedGrowth;

    public MonkeyDriver(int seed) => random = new Random(seed);

    /// <summary>A monkey whose choices follow the world's seeded visual random source.</summary>
    public static MonkeyDriver Create(World world) => new(world.VisualRandom.Range(0, int.MaxValue));

    public void BeforeFrame(World world)
    {
        double now = world.Time.Time;
        if (now >= nextSample)
        {
            nextSample = now + SampleSeconds;
            Sample(world);
        }
        var active = world.Scenes.ActiveScene;
        if (!ReferenceEquals(active, scene))
        {
            scene = active;
            sceneSince = now;
        }
        else if (active is not null && now - sceneSince > SceneDwellSeconds && steps.Count == 0)
        {
            OpenNextScene(world, active.Name);
            sceneSince = now;
            return;
        }

        if (steps.Count == 0)
        {
            Plan(world);
        }
        steps.Dequeue()(world);
    }

    /// <summary>Queues one gesture: one step per frame (a step may queue several events for the same frame).</summary>
    private void Plan(World world)
    {
        int roll = random.Next(100);
        var at = Target(world);
        if (roll < 30)
        {
            Press(at);
            Wait(random.Next(0, 4));
            Release(at);
        }
        else if (roll < 50)
        {
            var to = random.Next(3) == 0 ? Target(world) : AnyPoint();
            int frames = random.Next(2, 90);
            Press(at);
            for (int i = 1; i <= frames; i++)
            {
                var point = Vector2.Lerp(at, to, i / (float)frames) + new Vector2(random.Next(-20, 21), random.Next(-20, 21));
                steps.Enqueue(w => w.Input.QueuePointer(PointerPhase.Move, point));
            }
            Release(to);
        }
        else if (roll < 60)
        {
            Press(at);
            Wait(random.Next(30, 200));
            Release(at);
        }
        else if (roll < 70)
        {
            int taps = random.Next(2, 10);
            for (int i = 0; i < taps; i++)
            {
                Press(at);
                Release(at);
            }
        }
        else if (roll < 76)
        {
            // A press and its release inside one frame, and a release without any press.
            steps.Enqueue(w =>
            {
                w.Input.QueuePointer(PointerPhase.Down, at);
                w.Input.QueuePointer(PointerPhase.Up, at);
                w.Input.QueuePointer(PointerPhase.Up, AnyPoint());
            });
        }
        else if (roll < 84)
        {
            var key = ArrowKeys[random.Next(ArrowKeys.Length)];
            steps.Enqueue(w => w.Input.SetKey(key, true));
            Wait(random.Next(0, 120));
            steps.Enqueue(w => w.Input.SetKey(key, false));
        }
        else if (roll < 88)
        {
            var point = AnyPoint();
            steps.Enqueue(w => w.Input.QueuePointer(PointerPhase.Move, point));
        }
        else
        {
            Wait(random.Next(1, 90));
        }
        if (steps.Count == 0)
        {
            Wait(1);
        }
    }

    private void Press(Vector2 at) => steps.Enqueue(w => w.Input.QueuePointer(PointerPhase.Down, at));

    private void Release(Vector2 at) => steps.Enqueue(w => w.Input.QueuePointer(PointerPhase.Up, at));

    private void Wait(int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            steps.Enqueue(static _ => { });
        }
    }

    /// <summary>Half the time a control or a collider (so the monkey gets somewhere), else anywhere at all.</summary>
    private Vector2 Target(World world)
    {
        int roll = random.Next(100);
        if (roll < 35)
        {
            var controls = world.FindObjectsOfType<UIElement>().Where(e => e.raycastTarget).ToList();
            if (controls.Count > 0)
            {
                var rect = controls[random.Next(controls.Count)].ScreenRect;
                return new Vector2(rect.X + (float)random.NextDouble() * rect.Width, rect.Y + (float)random.NextDouble() * rect.Height);
            }
        }
        else if (roll < 55 && world.Cameras.Main is { } camera)
        {
            var colliders = world.Physics.Colliders.Where(c => c.IsActiveAndEnabled).ToList();
            if (colliders.Count > 0)
            {
                var screen = camera.WorldToScreenPoint(colliders[random.Next(colliders.Count)].Transform.Position);
                return new Vector2(screen.X, screen.Y);
            }
        }
        return AnyPoint();
    }

    private Vector2 AnyPoint() => new(
        (float)(random.NextDouble() * (ReferenceWidth + 2 * Overshoot) - Overshoot),
        (float)(random.NextDouble() * (ReferenceHeight + 2 * Overshoot) - Overshoot));

    private void OpenNextScene(World world, string current)
    {
        var names = GameModules.All.Select(m => m.Name).Where(world.Scenes.IsRegistered).ToList();
        if (names.Count == 0)
        {
            return;
        }
        string next = names[(names.IndexOf(current) + 1) % names.Count];
        world.Log.Log($"{SceneDwellSeconds:0} s in {current}; on to {next}", LogTag);
        if (world.Input.IsPointerHeld)
        {
            world.Input.QueuePointer(PointerPhase.Up, world.Input.PointerPosition);
        }
        world.Scenes.LoadScene(next);
    }

    private void Sample(World world)
    {
        int objects = 0;
        foreach (var open in new[] { world.Scenes.ActiveScene, world.Scenes.Persistent })
        {
            foreach (var root in open?.RootObjects ?? Array.Empty<GameObject>())
            {
                objects += CountTree(root.Transform);
            }
        }
        int components = world.Lifecycle.LiveComponentCount;
        world.Log.Log($"live: objects={objects} components={components} routines={world.Routines.Count} " +
                      $"delays={world.Tasks.PendingDelayCount} voices={world.Audio.LiveVoiceCount} colliders={world.Physics.Colliders.Count} " +
                      $"scene={world.Scenes.ActiveScene?.Name}", LogTag);
        if (components > MaxLiveComponents && !reportedGrowth)
        {
            reportedGrowth = true;
            world.ReportException(new InvalidOperationException(
                $"Monkey: {components} live components (more than {MaxLiveComponents}); something grows without bound."), LogTag);
        }
    }

    private static int CountTree(Transform transform)
    {
        int count = 1;
        foreach (var child in transform.Children)
        {
            count += CountTree(child);
        }
        return count;
    }
}
