namespace AnimalFriends.Engine.Animation;

/// <summary>One condition of a transition: a trigger that is set, or a boolean that is true or false.</summary>
public readonly record struct AnimatorCondition(string Parameter, AnimatorConditionMode Mode)
{
    public static AnimatorCondition Trigger(string name) => new(name, AnimatorConditionMode.Trigger);

    public static AnimatorCondition If(string name) => new(name, AnimatorConditionMode.If);

    public static AnimatorCondition IfNot(string name) => new(name, AnimatorConditionMode.IfNot);
}
