using System.Numerics;
using AnimalFriends.Engine;
using AnimalFriends.Engine.Input;
using AnimalFriends.Engine.Rendering;
using AnimalFriends.Shell;

namespace AnimalFriends.Content.Autoplay;

/// <summary>
/// A bot's finger: pointer events queued as taps and drags and played one per frame, the way a child
/// moves. Positions are reference-screen pixels.
/// </summary>
internal sealed class PointerScript
{
    public const double FrameSeconds = 1.0 / 60.0;

    private readonly Queue<(PointerPhase Phase, Vector2 Position)> steps = new();

    /// <summary>True while queued events remain.</summary>
    public bool Busy => steps.Count > 0;

    /// <summary>Plays the next queued event, if any; true when one was played.</summary>
    public bool Step(World world)
    {
        if (steps.Count == 0)
        {
            return false;
        }
        var (phase, position) = steps.Dequeue();
        world.Input.QueuePointer(phase, position);
        return true;
    }

    /// <summary>A press held for <paramref name="holdSeconds"/>, released where it went down.</summary>
    public void Tap(Vector2 at, double holdSeconds = 0.1)
    {
        steps.Enqueue((PointerPhase.Down, at));
        for (int i = 0; i < Frames(holdSeconds); i++)
        {
            steps.Enqueue((PointerPhase.Move, at));
        }
        steps.Enqueue((PointerPhase.Up, at));
    }

    /// <summary>A press at <paramref name="from"/>, an eased drag over <paramref name="seconds"/>, a hold, and the release at <paramref name="to"/>.</summary>
    public void Drag(Vector2 from, Vector2 to, double seconds, double holdSeconds = 0)
    {
        int frames = Frames(seconds);
        steps.Enqueue((PointerPhase.Down, from));
        for (int i = 1; i < frames; i++)
        {
            float t = (float)i / frames;
            steps.Enqueue((PointerPhase.Move, Vector2.Lerp(from, to, t * t * (3f - 2f * t))));
        }
        for (int i = 0; i < Frames(holdSeconds); i++)
        {
            steps.Enqueue((PointerPhase.Move, to));
        }
        steps.Enqueue((PointerPhase.Up, to));
    }

    public static Vector2 ScreenOf(Camera camera, Vector3 worldPoint)
    {
        var screen = camera.WorldToScreenPoint(worldPoint);
        return new Vector2(screen.X, screen.Y);
    }

    /// <summary>A random point of the reference screen where a press would not reach the home button.</summary>
    public static Vector2 AnywhereButHome(World world, Random random)
    {
        while (true)
        {
            var point = new Vector2(random.NextSingle() * ReferenceScreen.Width, random.NextSingle() * ReferenceScreen.Height);
            if (world.Input.HitTest(point)?.GetComponent<HomeButton>() is null)
            {
                return point;
            }
        }
    }

    private static int Frames(double seconds) => Math.Max(0, (int)Math.Round(seconds / FrameSeconds));
}
