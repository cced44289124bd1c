/*
 * Answers the spoken question by dragging a slot onto the drop target, one state-machine step per
 * call. Answer waits for the sleigh to arrive, for the question to start and end, and for a think
 * pause; then it drags and waits for silence before thinking again. That loop repeats until the
 * manager reports the round answered, so a wrong drop is followed by another try. The random style
 * bypasses the states and only needs a sleigh and a finished pause.
 */
using System.Numerics;
using AnimalFriends.Core;
using AnimalFriends.Engine;
using AnimalFriends.Engine.Hosting;
using AnimalFriends.Engine.Physics;
using AnimalFriends.Engine.Rendering;
using AnimalFriends.Games.ChooseAnimal;

namespace AnimalFriends.Content.Autoplay;

/// <summary>
/// Plays the choose-animal scenes through real pointer events, as a child would: it waits for the
/// sleigh and the spoken question, thinks a little, presses on a slot, drags it over many frames and
/// lets go over the drop target.
/// </summary>
public sealed class ChooseAnimalDriver : RoundBot
{
    // Small children drag slowly; the sleigh blinks while they do.
    public const double MinDragSeconds = 1.6;
    /// <summary>
    /// At the finger's 60 steps a second, a drag of 1.6 to 2.0 s takes about 96 to 120 frames.
    /// </summary>
    public const double MaxDragSeconds = 2.0;
    // Should a question never be heard (an empty clip), the bot answers anyway after this long.
    private const double IndicatorPatienceSeconds = 2;

    /// <summary>
    /// The sleigh the current state belongs to, compared by reference; null while there is no open
    /// question.
    /// </summary>
    private Sleigh? round;
    private RoundState state;
    /// <summary>
    /// Real time of the last Enter; the patience limit is measured from it.
    /// </summary>
    private double stateSince;
    private bool wrongTried;

    public ChooseAnimalDriver(AutoplayStyle style, int seed)
        : base(style, seed)
    {
    }

    /// <summary>The bots of a choose-animal scene, by autoplay policy.</summary>
    public static IReadOnlyDictionary<string, Func<World, int, IFrameDriver>> ByPolicy { get; } =
        AutoplayStyles.Drivers((style, seed) => new ChooseAnimalDriver(style, seed));

    private enum RoundState
    {
        WaitingForSleigh,
        WaitingForQuestion,
        ListeningToQuestion,
        Thinking,
        WaitingForAnswerSound,
    }

    protected override void Play(World world)
    {
        if (world.Cameras.Main is not { } camera)
        {
            return;
        }
        if (world.FindObjectOfType<ChooseAnimalGameManager>() is not { } manager)
        {
            return;
        }
        if (Style == AutoplayStyle.Random)
        {
            DragAtRandom(world, camera, manager);
        }
        else
        {
            Answer(world, camera, manager);
        }
    }

    private void Answer(World world, Camera camera, ChooseAnimalGameManager manager)
    {
        double now = world.Time.RealTime;
        var sleigh = manager.CurrentSleigh;
        if (sleigh is null || manager.IsRoundAnswered || manager.CorrectAnimal is null)
        {
            // Forgetting the sleigh makes the next open question start from WaitingForSleigh with
            // a new wrong try, even if the same sleigh object is still in use.
            round = null;
            return;
        }
        if (!ReferenceEquals(sleigh, round))
        {
            round = sleigh;
            wrongTried = false;
            Enter(RoundState.WaitingForSleigh, now);
        }
        bool talking = manager.audioManager.IsPlaying();
        // At most one transition happens per call, and a state whose condition is not met simply
        // waits for a later one.
        switch (state)
        {
            case RoundState.WaitingForSleigh when !sleigh.IsAnimatingEnter:
                Enter(RoundState.WaitingForQuestion, now);
                break;
            case RoundState.WaitingForQuestion when talking:
                Enter(RoundState.ListeningToQuestion, now);
                break;
            // For example, a question awaited since 10.0 s with no sound lets the bot go on once
            // the clock passes 12.0 s. The talking case stands above this one, so a sound heard at
            // that moment still wins.
            case RoundState.WaitingForQuestion when now - stateSince > IndicatorPatienceSeconds:
            case RoundState.ListeningToQuestion when !talking:
            case RoundState.WaitingForAnswerSound when !talking:
                // The pause must be started before the Thinking state is tested, since that state
                // ends as soon as IsThinking is false.
                Think(now);
                Enter(RoundState.Thinking, now);
                break;
            case RoundState.Thinking when !IsThinking(now):
                var slot = ChooseSlot(manager);
                if (slot is not null && DropTarget(world) is { } target)
                {
                    Drag(BotFinger.ScreenPoint(camera, slot.Transform.Position), BotFinger.ScreenPoint(camera, target));
                }
                // Entered even when no slot or target was found, so the bot comes back through
                // another pause and tries again instead of retrying on the next call.
                Enter(RoundState.WaitingForAnswerSound, now);
                break;
        }
    }

    /// <summary>
    /// Finds the slot by the identity of its assigned animal. The mixed style returns some other
    /// slot on its first call in a round and the right one afterwards; the wrong try counts as used
    /// even if no drag follows. The result is null when no slot holds the asked animal.
    /// </summary>
    private DragDropItemContainer? ChooseSlot(ChooseAnimalGameManager manager)
    {
        var slots = manager.Containers;
        var right = slots.FirstOrDefault(s => ReferenceEquals(s.GetAssignedObject<Animal>(), manager.CorrectAnimal));
        if (Style == AutoplayStyle.Mixed && !wrongTried)
        {
            wrongTried = true;
            var wrong = slots.Where(s => !ReferenceEquals(s, right)).ToList();
            return wrong[Random.Next(wrong.Count)];
        }
        return right;
    }

    private void DragAtRandom(World world, Camera camera, ChooseAnimalGameManager manager)
    {
        double now = world.Time.RealTime;
        if (manager.CurrentSleigh is null)
        {
            return;
        }
        if (!DoneThinking(now))
        {
            return;
        }
        // Draws index 0, 1 or 2, so the manager must have at least three containers by the time a
        // sleigh exists.
        var slot = manager.Containers[Random.Next(3)];
        var to = new Vector2(Random.NextSingle() * ReferenceScreen.Width, Random.NextSingle() * ReferenceScreen.Height);
        Drag(BotFinger.ScreenPoint(camera, slot.Transform.Position), to);
    }

    private void Drag(Vector2 from, Vector2 to) => Finger.Drag(from, to, Between(MinDragSeconds, MaxDragSeconds));

    /// <summary>
    /// Takes the centre of the first collider found on the raycast target layer, placed at depth 0
    /// because the bounds are flat. Null means there is none, and Answer then skips the drag.
    /// </summary>
    private static Vector3? DropTarget(World world)
    {
        foreach (var collider in world.FindObjectsOfType<Collider2D>())
        {
            if (collider.GameObject.Layer == Layers.RaycastTarget)
            {
                var centre = collider.Bounds.Center;
                return new Vector3(centre, 0f);
            }
        }
        return null;
    }

    /// <summary>
    /// State and time change together here; setting state alone would leave the patience limit
    /// counting from an earlier step.
    /// </summary>
    private void Enter(RoundState next, double now)
    {
        state = next;
        stateSince = now;
    }
}
