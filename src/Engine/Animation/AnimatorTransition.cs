namespace AnimalFriends.Engine.Animation;

internal sealed class AnimatorTransition
{
    public AnimatorTransition(int from, int to, bool hasExitTime, float exitTime, int[] parameters, AnimatorConditionMode[] modes)
    {
        From = from;
        To = to;
        HasExitTime = hasExitTime;
        ExitTime = exitTime;
        Parameters = parameters;
        Modes = modes;
        ConsumesTrigger = Array.IndexOf(modes, AnimatorConditionMode.Trigger) >= 0;
    }

    /// <summary>Index of the source state, or -1 for a transition from any state.</summary>
    public int From { get; }

    public int To { get; }

    public bool HasExitTime { get; }

    /// <summary>Normalised time of the source state from which the transition may fire.</summary>
    public float ExitTime { get; }

    public int[] Parameters { get; }

    public AnimatorConditionMode[] Modes { get; }

    public bool ConsumesTrigger { get; }
}
