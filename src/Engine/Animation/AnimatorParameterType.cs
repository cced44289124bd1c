namespace AnimalFriends.Engine.Animation;

public enum AnimatorParameterType
{
    /// <summary>Set by <see cref="Animator.SetTrigger(string)"/>; stays set until a transition consumes it.</summary>
    Trigger,

    Bool,
}
