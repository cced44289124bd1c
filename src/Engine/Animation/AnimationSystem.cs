namespace AnimalFriends.Engine.Animation;

/// <summary>
/// Advances every enabled animator once per frame, in the order they were enabled, and delivers
/// their animation events. An animator first advances in the frame after it was enabled (with
/// the other components' first Update).
/// <para>
/// States playing an <see cref="AnimationClip.Ambient"/> clip advance together, every
/// <see cref="AmbientStepSeconds"/> of game time by the time gathered since their last step, and not at all
/// once the game has had no pointer or key input for <see cref="AmbientRestSeconds"/> of real time (a new
/// scene counts as input). After a rest they go on from where they stood.
/// </para>
/// </summary>
public sealed class AnimationSystem
{
    /// <summary>How often ambient motion moves: slow drifts and sways look the same at this rate.</summary>
    public const double AmbientStepSeconds = 0.1;

    /// <summary>Real seconds without input after which ambient motion holds still.</summary>
    public const double AmbientRestSeconds = 3;

    private readonly World world;
    private readonly List<Animator?> animators = new();
    private int liveCount;
    private bool hasGaps;
    private double ambientGathered;
    private double quietSince;
    private Scene? sceneSeen;

    internal AnimationSystem(World world) => this.world = world;

    internal World World => world;

    /// <summary>Animators that are enabled on live objects.</summary>
    public int AnimatorCount => liveCount;

    /// <summary>True while ambient motion holds still for want of input.</summary>
    public bool IsResting { get; private set; }

    /// <summary>The game time that ambient states advance by in this frame (zero in most frames).</summary>
    internal float AmbientDeltaTime { get; private set; }

    internal void Register(Animator animator)
    {
        animators.Add(animator);
        liveCount++;
    }

    internal void Unregister(Animator animator)
    {
        int index = animators.IndexOf(animator);
        if (index >= 0)
        {
            // Leave a gap: the list may be being walked right now.
            animators[index] = null;
            hasGaps = true;
            liveCount--;
        }
    }

    internal void Advance(float deltaTime)
    {
        StepAmbient(deltaTime);
        int count = animators.Count;
        for (int i = 0; i < count; i++)
        {
            var animator = animators[i];
            if (animator is null || !animator.Started || animator.IsDestroyed)
            {
                continue;
            }
            try
            {
                animator.Advance(deltaTime);
            }
            catch (Exception ex)
            {
                world.ReportException(ex, animator);
            }
        }
        if (hasGaps)
        {
            hasGaps = false;
            animators.RemoveAll(static a => a is null);
        }
    }

    private void StepAmbient(float deltaTime)
    {
        double now = world.Time.RealTime;
        var scene = world.Scenes.ActiveScene;
        if (!ReferenceEquals(scene, sceneSeen))
        {
            sceneSeen = scene;
            quietSince = now;
        }
        quietSince = Math.Max(quietSince, world.Input.LastActivityRealTime);
        bool resting = now - quietSince >= AmbientRestSeconds;
        if (resting != IsResting)
        {
            // Time spent resting is not made up afterwards; motion resumes from its pose.
            ambientGathered = 0;
            IsResting = resting;
        }
        AmbientDeltaTime = 0f;
        if (resting)
        {
            return;
        }
        ambientGathered += deltaTime;
        if (ambientGathered >= AmbientStepSeconds - 1e-6)
        {
            AmbientDeltaTime = (float)ambientGathered;
            ambientGathered = 0;
        }
    }
}
