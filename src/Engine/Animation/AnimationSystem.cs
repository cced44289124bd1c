namespace AnimalFriends.Engine.Animation;

/// <summary>
/// Advances every enabled animator once per frame, in the order they were enabled, and delivers
/// their animation events. An animator first advances in the frame after it was enabled (with
/// the other components' first Update).
/// </summary>
public sealed class AnimationSystem
{
    private readonly World world;
    private readonly List<Animator?> animators = new();
    private int liveCount;
    private bool hasGaps;

    internal AnimationSystem(World world) => this.world = world;

    internal World World => world;

    /// <summary>Animators that are enabled on live objects.</summary>
    public int AnimatorCount => liveCount;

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
}
