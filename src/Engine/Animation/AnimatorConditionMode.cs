namespace AnimalFriends.Engine.Animation;

/// <summary>What a transition condition tests of its parameter.</summary>
public enum AnimatorConditionMode
{
    /// <summary>The trigger is set; taking the transition consumes it.</summary>
    Trigger,

    /// <summary>The boolean is true.</summary>
    If,

    /// <summary>The boolean is false.</summary>
    IfNot,
}
