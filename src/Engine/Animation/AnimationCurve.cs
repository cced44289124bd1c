namespace AnimalFriends.Engine.Animation;

/// <summary>Keyframes of one property of one object below the animator, sorted by time.</summary>
public sealed class AnimationCurve
{
    private readonly Keyframe[] keys;

    internal AnimationCurve(string path, AnimatedProperty property, Keyframe[] keys)
    {
        Path = path;
        PathSegments = path.Length == 0 ? Array.Empty<string>() : path.Split('/');
        Property = property;
        this.keys = keys;
    }

    /// <summary>"" for the animator's own object, else a child path such as "Wheels/Front".</summary>
    public string Path { get; }

    internal string[] PathSegments { get; }

    public AnimatedProperty Property { get; }

    public IReadOnlyList<Keyframe> Keys => keys;

    /// <summary>The value at <paramref name="time"/>; before the first and after the last keyframe it holds their values.</summary>
    public float Evaluate(float time)
    {
        var k = keys;
        if (time <= k[0].Time)
        {
            return k[0].Value;
        }
        int last = k.Length - 1;
        if (time >= k[last].Time)
        {
            return k[last].Value;
        }
        // The last keyframe at or before the time.
        int lo = 0, hi = last;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (k[mid].Time <= time)
            {
                lo = mid;
            }
            else
            {
                hi = mid;
            }
        }
        var a = k[lo];
        var b = k[lo + 1];
        float u = (time - a.Time) / (b.Time - a.Time);
        switch (a.Easing)
        {
            case KeyframeEasing.Step:
                return a.Value;
            case KeyframeEasing.EaseInOut:
                u = u * u * (3f - 2f * u);
                break;
        }
        return a.Value + (b.Value - a.Value) * u;
    }
}
