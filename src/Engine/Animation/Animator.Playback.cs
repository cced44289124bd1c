/*
 * Applies the current state's clip to the scene and calls its timeline events. Entering a state
 * looks up the object and components behind each curve and keeps them in the targets slot of that
 * state. Each frame, Advance moves stateTime, then has the curves written, then fires the events
 * between the old and new time, so receivers see the pose already updated. A receiver may change
 * the state, the controller or the enabled flag, so event delivery checks entrySerial, registered
 * and the controller after each event and stops if one has changed.
 */
using System.Numerics;

namespace AnimalFriends.Engine.Animation;

public sealed partial class Animator
{
    /// <summary>Where one curve writes: the object at its path and the components that carry colour and visibility.</summary>
    private struct CurveTarget
    {
        /// <summary>
        /// Null when the curve's path matched no child; the curve is then skipped.
        /// </summary>
        public GameObject? Object;
        public IAnimatableColor? Color;
        public IAnimatableVisibility? Visibility;
    }

    /// <summary>Looks the curve targets up again on every entry, so children added since are found.</summary>
    private void BindCurves(AnimationClip clip, int state)
    {
        var curves = clip.Curves;
        var bound = targets[state];
        // The array is reused on re-entry and replaced only when the number of curves differs.
        if (bound is null || bound.Length != curves.Count)
        {
            bound = new CurveTarget[curves.Count];
            targets[state] = bound;
        }
        for (int i = 0; i < curves.Count; i++)
        {
            var target = Resolve(curves[i].PathSegments);
            bound[i] = new CurveTarget
            {
                Object = target,
                Color = target?.GetComponent<IAnimatableColor>(),
                Visibility = target?.GetComponent<IAnimatableVisibility>(),
            };
        }
    }

    /// <summary>
    /// Walks down one child per segment and gives null at the first name not found. No segments
    /// means the animator's own object.
    /// </summary>
    private GameObject? Resolve(string[] segments)
    {
        var transform = Transform;
        foreach (var segment in segments)
        {
            transform = transform.Find(segment);
            if (transform is null)
            {
                return null;
            }
        }
        return transform.GameObject;
    }

    private void WriteCurves(AnimationClip clip, int state)
    {
        var curves = clip.Curves;
        var bound = targets[state];
        // AddCurve can lengthen a clip after its state was entered. Binding again keeps both lists
        // the same length, which the shared index below relies on.
        if (bound is null || bound.Length != curves.Count)
        {
            BindCurves(clip, state);
            bound = targets[state]!;
        }
        float time = SampleTime(clip);
        for (int i = 0; i < curves.Count; i++)
        {
            ref var target = ref bound[i];
            // A target destroyed since binding is skipped; a replacement under the same path is
            // picked up at the next binding.
            if (target.Object is not { IsDestroyed: false } go)
            {
                continue;
            }
            var curve = curves[i];
            Write(go.Transform, ref target, curve.Property, curve.Evaluate(time));
        }
    }

    /// <summary>
    /// Maps stateTime, which keeps growing over all passes, to a time within the clip. With length
    /// 2 and stateTime 5, a looping clip samples at 1 and a non-looping one holds at 2.
    /// </summary>
    private float SampleTime(AnimationClip clip)
    {
        double length = clip.Length;
        if (length <= 0)
        {
            return 0f;
        }
        if (clip.Loop)
        {
            double wrapped = stateTime % length;
            return (float)wrapped;
        }
        return (float)Math.Min(stateTime, length);
    }

    private static void Write(Transform transform, ref CurveTarget target, AnimatedProperty property, float value)
    {
        switch (property)
        {
            case AnimatedProperty.PositionX:
            case AnimatedProperty.PositionY:
            case AnimatedProperty.PositionZ:
            {
                // Reads the whole vector and changes one axis, so the axes without a curve keep
                // their values.
                var p = transform.LocalPosition;
                if (property == AnimatedProperty.PositionX)
                {
                    p.X = value;
                }
                else if (property == AnimatedProperty.PositionY)
                {
                    p.Y = value;
                }
                else
                {
                    p.Z = value;
                }
                transform.LocalPosition = p;
                break;
            }
            case AnimatedProperty.RotationZ:
                transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, value * (MathF.PI / 180f));
                break;
            case AnimatedProperty.ScaleX:
            case AnimatedProperty.ScaleY:
            case AnimatedProperty.ScaleZ:
            case AnimatedProperty.Scale:
            {
                var s = transform.LocalScale;
                // Scale passes this test and the next one, setting x and y but leaving z alone.
                if (property is AnimatedProperty.ScaleX or AnimatedProperty.Scale)
                {
                    s.X = value;
                }
                if (property is AnimatedProperty.ScaleY or AnimatedProperty.Scale)
                {
                    s.Y = value;
                }
                if (property == AnimatedProperty.ScaleZ)
                {
                    s.Z = value;
                }
                transform.LocalScale = s;
                break;
            }
            case AnimatedProperty.ColorR:
            case AnimatedProperty.ColorG:
            case AnimatedProperty.ColorB:
            case AnimatedProperty.Alpha:
                if (target.Color is { } colored)
                {
                    var c = colored.AnimatedColor;
                    colored.AnimatedColor = property switch
                    {
                        AnimatedProperty.ColorR => c with { R = value },
                        AnimatedProperty.ColorG => c with { G = value },
                        AnimatedProperty.ColorB => c with { B = value },
                        _ => c with { A = value },
                    };
                }
                break;
            case AnimatedProperty.SpriteEnabled:
                if (target.Visibility is { } visible)
                {
                    visible.AnimatedVisible = value >= 0.5f;
                }
                break;
        }
    }

    /// <summary>Fires the events whose times lie in (from, to], or [from, to] right after entering the state.</summary>
    private void FireEvents(AnimationClip clip, double from, double to, bool fromEntry)
    {
        // Leaving out the start of the span stops an event on a frame boundary from firing twice:
        // at 0.5 it fires in the step 0.4 to 0.5, not in 0.5 to 0.6.
        var events = clip.Events;
        if (events.Count == 0)
        {
            return;
        }
        int serial = entrySerial;
        double length = clip.Length;
        if (!clip.Loop || length <= 0)
        {
            // Once playback is past the end, both bounds equal length and the span is empty, so an
            // event at the end does not repeat.
            double lo = Math.Min(from, length), hi = Math.Min(to, length);
            for (int i = 0; i < events.Count; i++)
            {
                double at = events[i].Time;
                if ((at > lo || (fromEntry && at >= lo)) && at <= hi && !Fire(events[i], serial))
                {
                    return;
                }
            }
            return;
        }
        // A long step can cross several passes. With length 2 and a step from 1.5 to 4.5, passes 0
        // to 2 are checked and an event at 0.5 fires at 2.5 and 4.5.
        long firstPass = (long)Math.Floor(from / length);
        long lastPass = (long)Math.Floor(to / length);
        for (long pass = firstPass; pass <= lastPass; pass++)
        {
            for (int i = 0; i < events.Count; i++)
            {
                double at = pass * length + events[i].Time;
                if ((at > from || (fromEntry && at >= from)) && at <= to && !Fire(events[i], serial))
                {
                    return;
                }
            }
        }
    }

    /// <summary>Delivers one event; false when a receiver changed the state or switched the animator off.</summary>
    private bool Fire(AnimationEvent animationEvent, int serial)
    {
        var world = World;
        bool delivered = false;
        var components = GameObject.components;
        int count = components.Count;
        // The first bound keeps components added by a receiver from extending the loop; the second
        // keeps the index valid if the list shrinks.
        for (int i = 0; i < count && i < components.Count; i++)
        {
            var component = components[i];
            if (component.IsDestroyed)
            {
                continue;
            }
            var receiver = AnimationEventReceiver.For(component.GetType(), animationEvent.FunctionName);
            if (receiver is null)
            {
                continue;
            }
            if (!delivered && world.Tracer.Enabled)
            {
                world.Tracer.Emit("animEvent", ("object", Name), ("name", animationEvent.FunctionName));
            }
            try
            {
                // The compound assignment does not short-circuit, so later components are still
                // called after one has accepted the event.
                delivered |= receiver.TryInvoke(component, animationEvent.Argument);
            }
            catch (Exception ex)
            {
                // A receiver that throws still counts as found, which avoids a misleading warning
                // below, and the remaining components get their call.
                delivered = true;
                world.ReportException(ex, component);
            }
        }
        if (!delivered)
        {
            warnedEvents ??= new HashSet<string>(StringComparer.Ordinal);
            if (warnedEvents.Add(animationEvent.FunctionName))
            {
                world.Log.Warning($"Animation event {animationEvent.FunctionName} of {Name} has no receiver.", "animation", this);
            }
        }
        // The serial also changes when the same state is entered again, so the old entry's
        // remaining events are dropped then too.
        return serial == entrySerial && registered && ReferenceEquals(controller, runtimeController);
    }
}
