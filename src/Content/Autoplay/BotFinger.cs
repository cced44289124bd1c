using System.Numerics;
using AnimalFriends.Engine;
using AnimalFriends.Engine.Input;
using AnimalFriends.Engine.Rendering;
using AnimalFriends.Shell;

namespace AnimalFriends.Content.Autoplay;

/// <summary>
/// A bot's finger: gestures queued as pointer events and played one per frame, so a drag takes as many frames
/// as a child's would.
/// </summary>
public sealed class BotFinger
{
    private const double FrameSeconds = 1.0 / 60.0;

    private readonly Queue<(PointerPhase Phase, Vector2 Position)> steps = new();

    /// <summary>True while a gesture is still being played.</summary>
    public bool IsBusy => steps.Count > 0;

    /// <summary>Sends the next pointer event of the gesture under way; false when there is none.</summary>
    public bool PlayNext(World world)
    {
        if (steps.Count == 0)
        {
            return false;
        }
        var (phase, position) = steps.Dequeue();
        world.Input.QueuePointer(phase, position);
        return true;
    }

    /// <summary>
    /// Queues a press at <paramref name="from"/>, a smooth (eased) move lasting <paramref name="seconds"/>, a
    /// still hold of <paramref name="holdSeconds"/> and the release at <paramref name="to"/>.
    /// </summary>
    public void Drag(Vector2 from, Vector2 to, double seconds, double holdSeconds = 0)
    {
        int frames = (int)(seconds / FrameSeconds);
        steps.Enqueue((PointerPhase.Down, from));
        for (int i = 1; i < frames; i++)
        {
            float t = (float)i / frames;
            float eased = t * t * (3f - 2f * t);
            steps.Enqueue((PointerPhase.Move, Vector2.Lerp(from, to, eased)));
        }
        Hold(to, holdSeconds);
        steps.Enqueue((PointerPhase.Up, to));
    }

    /// <summary>Queues a press at <paramref name="at"/> held still for <paramref name="holdSeconds"/>, released where it went down.</summary>
    public void Tap(Vector2 at, double holdSeconds = 0.1)
    {
        steps.Enqueue((PointerPhase.Down, at));
        Hold(at, holdSeconds);
        steps.Enqueue((PointerPhase.Up, at));
    }

    private void Hold(Vector2 at, double seconds)
    {
        for (int i = 0; i < (int)(seconds / FrameSeconds); i++)
        {
            steps.Enqueue((PointerPhase.Move, at));
        }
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

    /// <summary>The reference-screen point under a world point.</summary>
    public static Vector2 ScreenPoint(Camera camera, Vector3 world)
    {
        var screen = camera.WorldToScreenPoint(world);
        return new Vector2(screen.X, screen.Y);
    }
}
