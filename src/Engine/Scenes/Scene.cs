namespace AnimalFriends.Engine.Scenes;

/// <summary>
/// An open (or opening) scene: a named list of top-level objects. Objects created while the scene
/// is being built stay dormant until the scene is loaded; then every active object wakes up.
/// </summary>
public sealed class Scene
{
    private readonly List<GameObject> roots = new();

    internal Scene(World world, string name)
    {
        World = world;
        Name = name;
    }

    /// <summary>The world the scene belongs to.</summary>
    public World World { get; }

    /// <summary>The name the scene was registered under.</summary>
    public string Name { get; }

    /// <summary>True from the moment the scene takes over until it is unloaded.</summary>
    public bool IsLoaded { get; internal set; }

    /// <summary>The top-level objects in hierarchy order.</summary>
    public IReadOnlyList<GameObject> RootObjects => roots;

    /// <summary>Creates an object at the top level of the scene, or under <paramref name="parent"/>.</summary>
    public GameObject CreateObject(string name, Transform? parent = null)
    {
        if (parent is not null)
        {
            if (parent.GameObject.Scene != this)
            {
                throw new ArgumentException($"{parent.GameObject.Name} is not in scene {Name}.", nameof(parent));
            }
            return parent.GameObject.CreateChild(name);
        }
        var go = GameObject.CreateIn(name, this);
        roots.Add(go);
        if (IsLoaded)
        {
            World.Lifecycle.ActivateTree(go);
        }
        return go;
    }

    /// <summary>
    /// Copies a template into this scene (under <paramref name="parent"/> when given). Scene builders
    /// use it while the scene is being built; the copy wakes up with the scene.
    /// </summary>
    public GameObject Instantiate(GameObject original, Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(original);
        if (parent is not null && parent.GameObject.Scene != this)
        {
            throw new ArgumentException($"{parent.GameObject.Name} is not in scene {Name}.", nameof(parent));
        }
        return World.InstantiateInto(this, original, parent);
    }

    /// <summary>Every component of a kind in the scene, in hierarchy order.</summary>
    public List<T> FindAll<T>(bool includeInactive = false) where T : class
    {
        var result = new List<T>();
        foreach (var root in roots.ToArray())
        {
            root.CollectInChildren(result, includeInactive);
        }
        return result;
    }

    /// <summary>The first object with this name at any depth, or null.</summary>
    public GameObject? Find(string name)
    {
        foreach (var root in roots)
        {
            var found = FindIn(root, name);
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    private static GameObject? FindIn(GameObject go, string name)
    {
        if (go.Name == name)
        {
            return go;
        }
        foreach (var child in go.Transform.Children)
        {
            var found = FindIn(child.GameObject, name);
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    internal void AddRoot(GameObject go)
    {
        if (!roots.Contains(go))
        {
            roots.Add(go);
        }
    }

    internal void RemoveRoot(GameObject go) => roots.Remove(go);

    internal int RootIndexOf(GameObject go) => roots.IndexOf(go);

    internal void MoveRootToEnd(GameObject go)
    {
        if (roots.Remove(go))
        {
            roots.Add(go);
        }
    }

    public override string ToString() => Name;
}
