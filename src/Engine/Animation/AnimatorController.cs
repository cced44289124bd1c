namespace AnimalFriends.Engine.Animation;

/// <summary>
/// A shared state-machine definition: parameters (triggers and booleans), states with clips, and
/// transitions. Add parameters and states before the transitions that name them. The first state
/// added is the default state. Transitions are tried in the order they were added, transitions
/// from any state before those of the current state; the first whose conditions all hold (and
/// whose exit time has come, when it has one) is taken at once, without blending, consuming the
/// triggers it tested. A transition from any state is not taken into the state that is already
/// current unless it consumes a trigger, so a boolean condition cannot restart its state every frame.
/// </summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorParameter> parameters = new();
    private readonly Dictionary<int, AnimatorParameter> parametersById = new();
    private readonly List<AnimatorState> states = new();
    private readonly List<AnimatorTransition> anyStateTransitions = new();

    public AnimatorController(string name = "")
    {
        Name = name;
    }

    public string Name { get; }

    /// <summary>Bumped by every change, so animators that already run pick the change up.</summary>
    internal int Version { get; private set; }

    internal int DefaultStateIndex { get; private set; } = -1;

    internal List<AnimatorParameter> Parameters => parameters;

    internal List<AnimatorState> States => states;

    internal List<AnimatorTransition> AnyStateTransitions => anyStateTransitions;

    public AnimatorController AddParameter(string name, AnimatorParameterType type)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        int id = Animator.StringToHash(name);
        if (parametersById.TryGetValue(id, out var existing))
        {
            throw new ArgumentException(existing.Name == name
                ? $"Controller {Name} already has a parameter \"{name}\"."
                : $"Parameters \"{existing.Name}\" and \"{name}\" of controller {Name} share an id; rename one.", nameof(name));
        }
        var parameter = new AnimatorParameter(name, id, type, parameters.Count);
        parameters.Add(parameter);
        parametersById.Add(id, parameter);
        Version++;
        return this;
    }

    /// <summary>Adds a state playing <paramref name="clip"/> (none = an empty state one second long) at <paramref name="speed"/>.</summary>
    public AnimatorController AddState(string name, AnimationClip? clip, float speed = 1f)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (FindState(name) >= 0)
        {
            throw new ArgumentException($"Controller {Name} already has a state \"{name}\".", nameof(name));
        }
        if (!float.IsFinite(speed) || speed < 0)
        {
            throw new ArgumentOutOfRangeException(nameof(speed), speed, "A state's speed must be finite and not negative.");
        }
        states.Add(new AnimatorState(name, clip, speed, states.Count));
        if (DefaultStateIndex < 0)
        {
            DefaultStateIndex = 0;
        }
        Version++;
        return this;
    }

    /// <summary>
    /// Adds a transition from state <paramref name="from"/> (null = from any state) to <paramref name="to"/>,
    /// taken when every condition holds. It needs at least one condition.
    /// </summary>
    public AnimatorController AddTransition(string? from, string to, params AnimatorCondition[] conditions) =>
        AddTransition(from, to, false, 1f, conditions);

    /// <summary>
    /// Adds a transition that, with <paramref name="hasExitTime"/>, waits until the source state's
    /// normalised time reaches <paramref name="exitTime"/> (1 = the end of its first pass) and then
    /// fires when every condition holds; with no condition it fires on the exit time alone.
    /// </summary>
    public AnimatorController AddTransition(string? from, string to, bool hasExitTime, float exitTime = 1f, params AnimatorCondition[] conditions)
    {
        conditions ??= Array.Empty<AnimatorCondition>();
        if (!hasExitTime && conditions.Length == 0)
        {
            throw new ArgumentException($"Transition {from ?? "(any state)"} -> {to} of controller {Name} has neither a condition nor an exit time; it would fire every frame.");
        }
        if (hasExitTime && !(exitTime >= 0 && float.IsFinite(exitTime)))
        {
            throw new ArgumentOutOfRangeException(nameof(exitTime), exitTime, "An exit time must be finite and not negative.");
        }
        int fromIndex = from is null ? -1 : RequireState(from);
        int toIndex = RequireState(to);
        var ids = new int[conditions.Length];
        var modes = new AnimatorConditionMode[conditions.Length];
        for (int i = 0; i < conditions.Length; i++)
        {
            var condition = conditions[i];
            var wanted = condition.Mode == AnimatorConditionMode.Trigger ? AnimatorParameterType.Trigger : AnimatorParameterType.Bool;
            if (condition.Parameter is null || !parametersById.TryGetValue(Animator.StringToHash(condition.Parameter), out var parameter) ||
                parameter.Name != condition.Parameter || parameter.Type != wanted)
            {
                throw new ArgumentException($"Transition {from ?? "(any state)"} -> {to} of controller {Name} tests \"{condition.Parameter}\", which is not a {wanted.ToString().ToLowerInvariant()} parameter of it.");
            }
            ids[i] = parameter.Index;
            modes[i] = condition.Mode;
        }
        var transition = new AnimatorTransition(fromIndex, toIndex, hasExitTime, exitTime, ids, modes);
        if (fromIndex < 0)
        {
            anyStateTransitions.Add(transition);
        }
        else
        {
            states[fromIndex].Transitions.Add(transition);
        }
        Version++;
        return this;
    }

    internal bool TryGetParameter(int id, out AnimatorParameter parameter) => parametersById.TryGetValue(id, out parameter!);

    internal int FindState(string name)
    {
        for (int i = 0; i < states.Count; i++)
        {
            if (states[i].Name == name)
            {
                return i;
            }
        }
        return -1;
    }

    private int RequireState(string name)
    {
        int index = FindState(name);
        if (index < 0)
        {
            throw new ArgumentException($"Controller {Name} has no state \"{name}\".", nameof(name));
        }
        return index;
    }

    public override string ToString() => Name;
}
