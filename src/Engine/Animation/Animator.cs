using System.Collections.Concurrent;

namespace AnimalFriends.Engine.Animation;

/// <summary>
/// Runs an <see cref="AnimatorController"/> on its object. Once per frame, after the task
/// continuations and before LateUpdate, it first tries the transitions (a trigger stays set until
/// a transition consumes it), then advances the current state's clip by the game delta times
/// <see cref="speed"/> and the state's speed, writes the properties that the clip has curves for,
/// and fires the clip's events whose time was crossed, in time order: an event at time 0 fires on
/// entering the state, one at the end of a non-looping clip fires once, and a looping clip fires
/// its events on every pass. An event calls the method of that name on every component of this
/// object. A disabled animator keeps its state and parameters but does not advance.
/// </summary>
public sealed partial class Animator : Component
{
    private static readonly ConcurrentDictionary<int, string> NamesById = new();

    /// <summary>The state machine to run (shared; never changed by the animator).</summary>
    public AnimatorController? controller;

    /// <summary>Multiplies the playback speed of every state.</summary>
    public float speed = 1f;

    private AnimatorController? runtimeController;
    private int runtimeVersion = -1;
    private bool[] values = Array.Empty<bool>();
    private CurveTarget[]?[] targets = Array.Empty<CurveTarget[]?>();
    private int stateIndex = -1;
    private double stateTime;
    private bool entryPending;
    private int entrySerial;
    private bool registered;
    private HashSet<int>? warnedParameters;
    private HashSet<string>? warnedEvents;

    /// <summary>A stable id for a parameter name (equal names give equal ids, in every run).</summary>
    public static int StringToHash(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        // FNV-1a over the UTF-16 code units: stable across runs, unlike string.GetHashCode.
        uint hash = 2166136261;
        foreach (char c in name)
        {
            hash = (hash ^ c) * 16777619;
        }
        int id = unchecked((int)hash);
        NamesById.TryAdd(id, name);
        return id;
    }

    /// <summary>Name of the current state, or "" before the animator has a controller with states.</summary>
    public string CurrentStateName
    {
        get
        {
            Sync();
            return stateIndex >= 0 ? runtimeController!.States[stateIndex].Name : "";
        }
    }

    /// <summary>Time in the current state as passes of its clip: 0.5 halfway through the first pass, 2 after two passes.</summary>
    public float NormalizedTime
    {
        get
        {
            Sync();
            return stateIndex >= 0 ? (float)Normalized(runtimeController!.States[stateIndex]) : 0f;
        }
    }

    public bool IsInState(string stateName) => CurrentStateName == stateName;

    public void SetTrigger(string name) => SetTrigger(StringToHash(name));

    /// <summary>Sets a trigger; it stays set until a transition that tests it is taken.</summary>
    public void SetTrigger(int id)
    {
        Trace("trigger", id, null);
        if (TryFind(id, AnimatorParameterType.Trigger, out int index))
        {
            values[index] = true;
        }
    }

    public void ResetTrigger(string name) => ResetTrigger(StringToHash(name));

    public void ResetTrigger(int id)
    {
        if (TryFind(id, AnimatorParameterType.Trigger, out int index))
        {
            values[index] = false;
        }
    }

    /// <summary>True while the trigger is set and no transition has consumed it yet.</summary>
    public bool HasTrigger(string name) => HasTrigger(StringToHash(name));

    public bool HasTrigger(int id) => TryFind(id, AnimatorParameterType.Trigger, out int index) && values[index];

    public void SetBool(string name, bool value) => SetBool(StringToHash(name), value);

    public void SetBool(int id, bool value)
    {
        Trace("bool", id, value);
        if (TryFind(id, AnimatorParameterType.Bool, out int index))
        {
            values[index] = value;
        }
    }

    public bool GetBool(string name) => GetBool(StringToHash(name));

    public bool GetBool(int id) => TryFind(id, AnimatorParameterType.Bool, out int index) && values[index];

    /// <summary>Jumps to a state at once, at <paramref name="normalizedTime"/> of its clip; its events from there on fire as usual.</summary>
    public void Play(string stateName, float normalizedTime = 0f)
    {
        Sync();
        int index = runtimeController?.FindState(stateName) ?? -1;
        if (index < 0)
        {
            WarnOnce(StringToHash(stateName), $"Animator on {Name} has no state \"{stateName}\".");
            return;
        }
        Enter(index, Math.Max(0f, normalizedTime) * runtimeController!.States[index].Duration);
    }

    protected internal override void OnEnable()
    {
        Sync();
        if (!registered)
        {
            registered = true;
            World.Animation.Register(this);
        }
    }

    protected internal override void OnDisable()
    {
        if (registered)
        {
            registered = false;
            World.Animation.Unregister(this);
        }
    }

    /// <summary>One frame of the state machine (called by the animation system).</summary>
    internal void Advance(float deltaTime)
    {
        Sync();
        if (stateIndex < 0)
        {
            return;
        }
        TryTransition();
        var state = runtimeController!.States[stateIndex];
        double previous = stateTime;
        float delta = state.Clip is { Ambient: true } ? World.Animation.AmbientDeltaTime : deltaTime;
        double step = (double)delta * speed * state.Speed;
        if (step > 0)
        {
            stateTime += step;
        }
        bool fromEntry = entryPending;
        entryPending = false;
        if (state.Clip is not { } clip)
        {
            return;
        }
        WriteCurves(clip, state.Index);
        FireEvents(clip, previous, stateTime, fromEntry);
    }

    private double Normalized(AnimatorState state)
    {
        double duration = state.Duration;
        return duration > 0 ? stateTime / duration : 1.0;
    }

    private void TryTransition()
    {
        var machine = runtimeController!;
        var any = machine.AnyStateTransitions;
        for (int i = 0; i < any.Count; i++)
        {
            var transition = any[i];
            if (transition.To == stateIndex && !transition.ConsumesTrigger)
            {
                continue;
            }
            if (Holds(transition))
            {
                Take(transition);
                return;
            }
        }
        var own = machine.States[stateIndex].Transitions;
        for (int i = 0; i < own.Count; i++)
        {
            if (Holds(own[i]))
            {
                Take(own[i]);
                return;
            }
        }
    }

    private bool Holds(AnimatorTransition transition)
    {
        if (transition.HasExitTime && Normalized(runtimeController!.States[stateIndex]) < transition.ExitTime)
        {
            return false;
        }
        var parameters = transition.Parameters;
        var modes = transition.Modes;
        for (int i = 0; i < parameters.Length; i++)
        {
            bool value = values[parameters[i]];
            if (modes[i] == AnimatorConditionMode.IfNot ? value : !value)
            {
                return false;
            }
        }
        return true;
    }

    private void Take(AnimatorTransition transition)
    {
        var parameters = transition.Parameters;
        var modes = transition.Modes;
        for (int i = 0; i < parameters.Length; i++)
        {
            if (modes[i] == AnimatorConditionMode.Trigger)
            {
                values[parameters[i]] = false;
            }
        }
        Enter(transition.To, 0);
    }

    private void Enter(int index, double time)
    {
        stateIndex = index;
        stateTime = time;
        entryPending = true;
        entrySerial++;
        if (runtimeController!.States[index].Clip is { } clip)
        {
            BindCurves(clip, index);
        }
    }

    /// <summary>
    /// Follows the controller field: a new controller starts afresh in its default state; additions
    /// to the same controller keep the current state and parameter values.
    /// </summary>
    private void Sync()
    {
        var current = controller;
        if (ReferenceEquals(current, runtimeController) && (current is null || current.Version == runtimeVersion))
        {
            return;
        }
        if (!ReferenceEquals(current, runtimeController))
        {
            runtimeController = current;
            values = Array.Empty<bool>();
            targets = Array.Empty<CurveTarget[]?>();
            stateIndex = -1;
        }
        if (current is null)
        {
            runtimeVersion = -1;
            return;
        }
        runtimeVersion = current.Version;
        if (values.Length != current.Parameters.Count)
        {
            Array.Resize(ref values, current.Parameters.Count);
        }
        if (targets.Length != current.States.Count)
        {
            Array.Resize(ref targets, current.States.Count);
        }
        if (stateIndex < 0 && current.DefaultStateIndex >= 0)
        {
            Enter(current.DefaultStateIndex, 0);
        }
    }

    private bool TryFind(int id, AnimatorParameterType type, out int index)
    {
        Sync();
        if (runtimeController is not null && runtimeController.TryGetParameter(id, out var parameter) && parameter.Type == type)
        {
            index = parameter.Index;
            return true;
        }
        index = -1;
        WarnOnce(id, $"Animator on {Name} has no {type.ToString().ToLowerInvariant()} parameter \"{NameOf(id)}\"{(runtimeController is null ? " (it has no controller)" : "")}.");
        return false;
    }

    private string NameOf(int id)
    {
        if (runtimeController is not null && runtimeController.TryGetParameter(id, out var parameter))
        {
            return parameter.Name;
        }
        return NamesById.TryGetValue(id, out var name) ? name : "#" + id;
    }

    private void WarnOnce(int id, string message)
    {
        if (GameObject?.World is not { } world)
        {
            return;
        }
        warnedParameters ??= new HashSet<int>();
        if (warnedParameters.Add(id))
        {
            world.Log.Warning(message, "animation", this);
        }
    }

    private void Trace(string kind, int id, bool? value)
    {
        if (GameObject?.World is not { Tracer.Enabled: true } world)
        {
            return;
        }
        if (value is { } v)
        {
            world.Tracer.Emit(kind, ("object", Name), ("name", NameOf(id)), ("value", v));
        }
        else
        {
            world.Tracer.Emit(kind, ("object", Name), ("name", NameOf(id)));
        }
    }
}
