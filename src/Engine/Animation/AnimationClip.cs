namespace AnimalFriends.Engine.Animation;

/// <summary>
/// A shared animation definition: curves that drive properties of the animator's object and its
/// children, and events on its timeline. Build it once (the Add methods chain) and share it
/// between any number of animators.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<AnimationCurve> curves = new();
    private readonly List<AnimationEvent> events = new();

    public AnimationClip(string name, float length, bool loop = false)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (!float.IsFinite(length) || length < 0)
        {
            throw new ArgumentOutOfRangeException(nameof(length), length, $"Clip \"{name}\" needs a finite, non-negative length.");
        }
        Name = name;
        Length = length;
        Loop = loop;
    }

    public string Name { get; }

    /// <summary>Duration of one pass, in seconds.</summary>
    public float Length { get; }

    /// <summary>Whether playback wraps around (and fires the events again on every pass).</summary>
    public bool Loop { get; }

    /// <summary>
    /// Decoration that carries no game state (a drifting sky, an idle sway). The animation system moves such a
    /// clip in coarse steps and holds it still while nobody touches the game (<see cref="AnimationSystem"/>), so a
    /// quiet screen stops changing and need not be drawn again. Triggers still leave its state at once.
    /// </summary>
    public bool Ambient { get; init; }

    public IReadOnlyList<AnimationCurve> Curves => curves;

    /// <summary>Events in time order (events at the same time keep the order they were added in).</summary>
    public IReadOnlyList<AnimationEvent> Events => events;

    /// <summary>Adds a curve for <paramref name="property"/> of the object at <paramref name="path"/> ("" = the animator's own object).</summary>
    public AnimationClip AddCurve(string path, AnimatedProperty property, params Keyframe[] keys)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (keys is null || keys.Length == 0)
        {
            throw new ArgumentException($"A curve of clip \"{Name}\" needs at least one keyframe.", nameof(keys));
        }
        foreach (var key in keys)
        {
            if (!float.IsFinite(key.Time) || !float.IsFinite(key.Value))
            {
                throw new ArgumentException($"A keyframe of clip \"{Name}\" is not a finite number.", nameof(keys));
            }
        }
        // A stable sort, so two keyframes at one time keep their order (a jump).
        var ordered = keys.OrderBy(k => k.Time).ToArray();
        curves.Add(new AnimationCurve(path.Trim('/'), property, ordered));
        return this;
    }

    /// <summary>Places a call of <paramref name="functionName"/> at <paramref name="time"/> seconds (0..Length).</summary>
    public AnimationClip AddEvent(float time, string functionName, object? argument = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(functionName);
        if (!(time >= 0 && time <= Length))
        {
            throw new ArgumentOutOfRangeException(nameof(time), time, $"Event {functionName} lies outside clip \"{Name}\" (0..{Length} s).");
        }
        int index = events.Count;
        while (index > 0 && events[index - 1].Time > time)
        {
            index--;
        }
        events.Insert(index, new AnimationEvent(time, functionName, argument));
        return this;
    }

    public override string ToString() => $"{Name} ({Length} s{(Loop ? ", loop" : "")})";
}
