using System.Numerics;

namespace AnimalFriends.Engine;

/// <summary>
/// A scene object: a name, tag and layer, a <see cref="Transform"/> and a list of components.
/// An object belongs to a scene, or to no scene at all when it is a template: templates never
/// run their components and serve only to be copied with <see cref="World.Instantiate(GameObject, Transform?)"/>.
/// </summary>
public sealed class GameObject
{
    internal readonly List<Component> components = new();
    private bool activeSelf = true;

    private GameObject(string name, Scene? scene)
    {
        Name = name;
        Transform = new Transform(this);
        Scene = scene;
    }

    /// <summary>Creates a template: an object tree outside any scene.</summary>
    public static GameObject CreateTemplate(string name) => new(name, null);

    internal static GameObject CreateIn(string name, Scene? scene) => new(name, scene);

    /// <summary>The object's name, as the trace and scene searches see it.</summary>
    public string Name { get; set; }

    /// <summary>A tag such as "MainCamera" or "TrainVelocityEffector", compared with <see cref="CompareTag"/>.</summary>
    public string Tag { get; set; } = "Untagged";

    /// <summary>Physics layer index (see <see cref="Physics.Layers"/>).</summary>
    public int Layer { get; set; }

    /// <summary>The placement and the parent and children of this object.</summary>
    public Transform Transform { get; }

    /// <summary>The scene the object belongs to, or null for a template.</summary>
    public Scene? Scene { get; private set; }

    /// <summary>The world of the object's scene, or null for a template.</summary>
    public World? World => Scene?.World;

    /// <summary>True for an object outside any scene: it never runs and serves only to be copied.</summary>
    public bool IsTemplate => Scene is null;

    /// <summary>True once the destruction has taken effect (at the end of the frame of the Destroy call).</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>Set when a destroy is pending for the end of the frame.</summary>
    public bool IsDestroyPending { get; internal set; }

    /// <summary>The object's own active flag; it runs only when it and all its parents are active.</summary>
    public bool ActiveSelf => activeSelf;

    /// <summary>True when the object and every parent are active.</summary>
    public bool ActiveInHierarchy => activeSelf && (Transform.Parent?.GameObject.ActiveInHierarchy ?? true);

    /// <summary>True while the object's components take part in the frame (its scene is open and it is active).</summary>
    public bool IsLive => !IsDestroyed && Scene is { IsLoaded: true } && ActiveInHierarchy;

    /// <summary>The components in the order they were added.</summary>
    public IReadOnlyList<Component> Components => components;

    /// <summary>True when <paramref name="gameObject"/> is set and not destroyed.</summary>
    public static bool Exists(GameObject? gameObject) => gameObject is not null && !gameObject.IsDestroyed && !gameObject.IsDestroyPending;

    /// <summary>True when the object carries <paramref name="tag"/>.</summary>
    public bool CompareTag(string tag) => Tag == tag;

    /// <summary>Creates a child object in the same scene (or template).</summary>
    public GameObject CreateChild(string name)
    {
        var child = new GameObject(name, Scene);
        Transform.AttachChildForClone(child.Transform);
        if (IsLive)
        {
            World!.Lifecycle.ActivateTree(child);
        }
        return child;
    }

    /// <summary>Activates or deactivates the object: on a live scene the subtree hears Awake/OnEnable or OnDisable at once.</summary>
    public void SetActive(bool value)
    {
        if (activeSelf == value)
        {
            return;
        }
        bool wasLive = IsLive;
        activeSelf = value;
        if (Scene is { IsLoaded: true } && !IsDestroyed)
        {
            if (wasLive && !IsLive)
            {
                World!.Lifecycle.DeactivateTree(this);
            }
            else if (!wasLive && IsLive)
            {
                World!.Lifecycle.ActivateTree(this);
            }
        }
    }

    internal void OnHierarchyActivationMaybeChanged(bool wasActiveInHierarchy)
    {
        if (Scene is not { IsLoaded: true } || IsDestroyed)
        {
            return;
        }
        bool now = ActiveInHierarchy;
        if (wasActiveInHierarchy && !now)
        {
            World!.Lifecycle.DeactivateTree(this);
        }
        else if (now)
        {
            // Also when it was active already: an object moved out of a tree that is still waking up
            // (by an Awake in it) would otherwise be passed over and never wake. Waking is idempotent.
            World!.Lifecycle.ActivateTree(this);
        }
    }

    internal void SetActiveSelfRaw(bool value) => activeSelf = value;

    /// <summary>Adds a component; on a live object it wakes up (Awake, OnEnable) at once and starts next frame.</summary>
    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    private Component AddComponent(Component component)
    {
        if (IsDestroyed)
        {
            throw new InvalidOperationException($"Cannot add a component to the destroyed object {Name}.");
        }
        component.GameObject = this;
        components.Add(component);
        if (IsLive)
        {
            World!.Lifecycle.ComponentBecameActive(component);
        }
        return component;
    }

    internal void AddComponentForClone(Component component)
    {
        component.GameObject = this;
        components.Add(component);
    }

    internal void RemoveComponent(Component component) => components.Remove(component);

    /// <summary>The first component of a kind on this object that is not destroyed, or null.</summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var component in components)
        {
            if (component is T match && !component.IsDestroyed)
            {
                return match;
            }
        }
        return null;
    }

    /// <summary>Every component of a kind on this object, in order.</summary>
    public List<T> GetComponents<T>() where T : class
    {
        var result = new List<T>();
        foreach (var component in components)
        {
            if (component is T match && !component.IsDestroyed)
            {
                result.Add(match);
            }
        }
        return result;
    }

    /// <summary>The first component of a kind on this object or below it (active objects only unless asked).</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return null;
        }
        var own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }
        foreach (var child in Transform.Children)
        {
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>Every component of a kind on this object and below it, parents first (active objects only unless asked).</summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var result = new List<T>();
        CollectInChildren(result, includeInactive);
        return result;
    }

    internal void CollectInChildren<T>(List<T> result, bool includeInactive) where T : class
    {
        if (!includeInactive && !activeSelf)
        {
            return;
        }
        foreach (var component in components)
        {
            if (component is T match && !component.IsDestroyed)
            {
                result.Add(match);
            }
        }
        foreach (var child in Transform.Children)
        {
            child.GameObject.CollectInChildren(result, includeInactive);
        }
    }

    /// <summary>The first component of a kind on this object or up its parent chain, or null.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var found = t.GameObject.GetComponent<T>();
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    internal void MoveToScene(Scene? scene)
    {
        Scene = scene;
        foreach (var child in Transform.Children)
        {
            child.GameObject.MoveToScene(scene);
        }
    }

    public override string ToString() => Name;
}
