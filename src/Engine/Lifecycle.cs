/*
 * Takes components through Awake, OnEnable, Start, the per-frame updates, OnDisable and OnDestroy,
 * using flags on each component to keep steps from repeating. Activating a tree awakens and
 * enables its components, which registers them for updates and queues their Start; RunStarts
 * empties that queue, and only started components are updated. Destroying marks components at
 * once, but they stay in the per-frame lists until Compact runs. Exceptions from component code go
 * to the world, so one failing component does not stop the others.
 */
using System.Reflection;

namespace AnimalFriends.Engine;

/// <summary>Calls the components' lifecycle steps and keeps the per-frame lists.</summary>
public sealed class Lifecycle
{
    /// <summary>
    /// Records per type which update methods are overridden, so reflection is needed only when a
    /// type is first met. Shared by all worlds.
    /// </summary>
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, (bool Update, bool Late, bool Fixed)> Overrides = new();
    private readonly World world;
    /// <summary>
    /// The three lists keep registration order. A disabled component stays in them and is passed
    /// over, so enabling it again keeps its place.
    /// </summary>
    private readonly List<Component> updaters = new();
    private readonly List<Component> lateUpdaters = new();
    private readonly List<Component> fixedUpdaters = new();
    private List<Component> startQueue = new();
    private List<Component> startSwap = new();
    private readonly HashSet<Component> registered = new(ReferenceEqualityComparer.Instance);
    private bool anyDestroyed;

    internal Lifecycle(World world) => this.world = world;

    /// <summary>
    /// Counts components that have been enabled at least once, including those now disabled, and
    /// destroyed ones until Compact runs.
    /// </summary>
    public int LiveComponentCount => registered.Count;

    /// <summary>
    /// Goes parent first, then children. The arrays are snapshots, because Awake and OnEnable may
    /// add or remove components and children during the walk.
    /// </summary>
    internal void ActivateTree(GameObject go)
    {
        if (!go.IsLive)
        {
            return;
        }
        foreach (var component in go.components.ToArray())
        {
            ComponentBecameActive(component);
        }
        foreach (var child in go.Transform.Children.ToArray())
        {
            if (child.GameObject.ActiveSelf)
            {
                ActivateTree(child.GameObject);
            }
        }
    }

    /// <summary>
    /// Needs no check for inactive children: DisableComponent ignores a component whose OnEnable
    /// has not been called.
    /// </summary>
    internal void DeactivateTree(GameObject go)
    {
        foreach (var component in go.components.ToArray())
        {
            DisableComponent(component);
        }
        foreach (var child in go.Transform.Children.ToArray())
        {
            DeactivateTree(child.GameObject);
        }
    }

    /// <summary>
    /// Awake runs once, even for a component that is not enabled.
    /// </summary>
    internal void ComponentBecameActive(Component component)
    {
        if (component.IsDestroyed || !component.GameObject.IsLive)
        {
            return;
        }
        if (!component.Awoken)
        {
            component.Awoken = true;
            Invoke(component, static c => c.Awake());
        }
        // Everything is read again here because Awake may have disabled, enabled or destroyed the
        // component, or deactivated its object.
        if (component.Enabled && !component.EnableCalled && component.GameObject.IsLive && !component.IsDestroyed)
        {
            EnableComponent(component);
        }
    }

    internal void EnableComponent(Component component)
    {
        if (component.EnableCalled)
        {
            return;
        }
        // ComponentBecameActive calls Awake and comes back here if the component is still enabled.
        // Awoken is set by then, so the two cannot loop.
        if (!component.Awoken)
        {
            ComponentBecameActive(component);
            return;
        }
        // Set before OnEnable runs, so a nested call to enable the same component returns at the
        // first check.
        component.EnableCalled = true;
        Register(component);
        Invoke(component, static c => c.OnEnable());
        if (!component.Started && !component.StartQueued)
        {
            component.StartQueued = true;
            startQueue.Add(component);
        }
    }

    internal void DisableComponent(Component component)
    {
        if (!component.EnableCalled)
        {
            return;
        }
        // Routines are stopped before OnDisable, so one started inside OnDisable outlives this
        // call.
        component.EnableCalled = false;
        world.Routines.StopAll(component);
        Invoke(component, static c => c.OnDisable());
    }

    private void Register(Component component)
    {
        if (!registered.Add(component))
        {
            return;
        }
        var type = component.GetType();
        if (!Overrides.TryGetValue(type, out var o))
        {
            o = (IsOverridden(type, "Update"), IsOverridden(type, "LateUpdate"), IsOverridden(type, "FixedUpdate"));
            Overrides.TryAdd(type, o);
        }
        if (o.Update)
        {
            updaters.Add(component);
        }
        if (o.Late)
        {
            lateUpdaters.Add(component);
        }
        if (o.Fixed)
        {
            fixedUpdaters.Add(component);
        }
    }

    /// <summary>
    /// Compares where the method found was declared. If A overrides Update and B derives from A
    /// without overriding it, the lookup on B finds A's method, so B counts too.
    /// </summary>
    private static bool IsOverridden(Type type, string name)
    {
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        return method is not null && method.DeclaringType != typeof(Component);
    }

    /// <summary>
    /// Swapping the lists lets a Start method enable other components while this loop runs: they
    /// join the other list and wait for the next call.
    /// </summary>
    internal void RunStarts()
    {
        (startQueue, startSwap) = (startSwap, startQueue);
        foreach (var component in startSwap)
        {
            // Cleared before the check, so a component disabled while it waited loses its turn but
            // is queued again when next enabled.
            component.StartQueued = false;
            if (!component.Started && component.IsActiveAndEnabled)
            {
                component.Started = true;
                Invoke(component, static c => c.Start());
            }
        }
        startSwap.Clear();
    }

    internal void RunUpdate() => RunList(updaters, FrameStep.Update);

    internal void RunLateUpdate() => RunList(lateUpdaters, FrameStep.LateUpdate);

    internal void RunFixedUpdate() => RunList(fixedUpdaters, FrameStep.FixedUpdate);

    /// <summary>
    /// The count is taken up front, so components registered during the pass wait for the next one.
    /// Compact must not run during a pass, since it shortens these lists.
    /// </summary>
    private void RunList(List<Component> list, FrameStep step)
    {
        int count = list.Count;
        for (int i = 0; i < count; i++)
        {
            var component = list[i];
            if (!component.Started || !component.EnableCalled || component.IsDestroyed)
            {
                continue;
            }
            try
            {
                switch (step)
                {
                    case FrameStep.Update: component.Update(); break;
                    case FrameStep.LateUpdate: component.LateUpdate(); break;
                    case FrameStep.FixedUpdate: component.FixedUpdate(); break;
                }
            }
            catch (Exception ex)
            {
                world.ReportException(ex, component);
            }
        }
    }

    /// <summary>Destroys an object and its children now: OnDisable, then OnDestroy, then it leaves its scene.</summary>
    internal void DestroyNow(GameObject go)
    {
        if (go.IsDestroyed)
        {
            return;
        }
        // Disables the whole tree first, so every OnDisable in it comes before the first
        // OnDestroy.
        if (go.IsLive)
        {
            DeactivateTree(go);
        }
        MarkDestroyed(go);
        if (go.Transform.Parent is not null)
        {
            go.Transform.DetachFromParentForDestroy();
        }
        else
        {
            go.Scene?.RemoveRoot(go);
        }
        world.Tracer.Emit("destroy", ("object", go.Name));
    }

    private void MarkDestroyed(GameObject go)
    {
        // Set before the handlers run, so an OnDestroy that destroys this same object again
        // returns early in DestroyNow.
        go.IsDestroyed = true;
        foreach (var component in go.components.ToArray())
        {
            DestroyComponentState(component);
        }
        foreach (var child in go.Transform.Children.ToArray())
        {
            MarkDestroyed(child.GameObject);
        }
    }

    internal void DestroyComponentNow(Component component)
    {
        if (component.IsDestroyed)
        {
            return;
        }
        DisableComponent(component);
        DestroyComponentState(component);
        component.GameObject.RemoveComponent(component);
    }

    private void DestroyComponentState(Component component)
    {
        if (component.IsDestroyed)
        {
            return;
        }
        // Catches routines started in OnDisable, after DisableComponent had already stopped the
        // earlier ones.
        world.Routines.StopAll(component);
        // A component that never awoke gets no OnDestroy, but is still marked and its tasks
        // dropped.
        if (component.Awoken)
        {
            Invoke(component, static c => c.OnDestroy());
        }
        component.IsDestroyed = true;
        world.Tasks.DropOwnedBy(component);
        anyDestroyed = true;
    }

    /// <summary>Drops destroyed components from the per-frame lists.</summary>
    internal void Compact()
    {
        // The flag spares four full scans when nothing has been destroyed since the last call.
        if (!anyDestroyed)
        {
            return;
        }
        anyDestroyed = false;
        updaters.RemoveAll(static c => c.IsDestroyed);
        lateUpdaters.RemoveAll(static c => c.IsDestroyed);
        fixedUpdaters.RemoveAll(static c => c.IsDestroyed);
        registered.RemoveWhere(static c => c.IsDestroyed);
    }

    /// <summary>
    /// Reaches disabled components too, provided they were enabled at some time. The snapshot lets
    /// handlers enable others meanwhile.
    /// </summary>
    internal void RunQuit()
    {
        foreach (var component in registered.ToArray())
        {
            if (!component.IsDestroyed && component.Awoken)
            {
                Invoke(component, static c => c.OnApplicationQuit());
            }
        }
    }

    /// <summary>
    /// Callers set their flags before calling this, so a step that throws still counts as done:
    /// after a failing Awake the component is still enabled and is not awoken again.
    /// </summary>
    private void Invoke(Component component, Action<Component> step)
    {
        try
        {
            step(component);
        }
        catch (Exception ex)
        {
            world.ReportException(ex, component);
        }
    }
}
