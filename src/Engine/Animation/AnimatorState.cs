namespace AnimalFriends.Engine.Animation;

internal sealed class AnimatorState
{
    public AnimatorState(string name, AnimationClip? clip, float speed, int index)
    {
        Name = name;
        Clip = clip;
        Speed = speed;
        Index = index;
    }

    public string Name { get; }

    public AnimationClip? Clip { get; }

    public float Speed { get; }

    public int Index { get; }

    public List<AnimatorTransition> Transitions { get; } = new();

    /// <summary>Seconds of one pass: the clip's length, or one second for a state without a clip.</summary>
    public double Duration => Clip?.Length ?? 1.0;
}
