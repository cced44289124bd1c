namespace AnimalFriends.Engine.Animation;

/// <summary>The kinds of animator parameter: a trigger stays set until a transition consumes it; a boolean holds its value.</summary>
public enum AnimatorParameterType
{
    /// <summary>Set by <see cref="Animator.SetTrigger(string)"/>; stays set until a transition consumes it.</summary>
    Trigger,

    Bool,
}
