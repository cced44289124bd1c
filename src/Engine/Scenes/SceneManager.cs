using AnimalFriends.Engine.Events;

namespace AnimalFriends.Engine.Scenes;

/// <summary>
/// Scenes by name: registration, loading at once (the switch happens at the end of the frame) or
/// asynchronously over several frames, the active scene, and a notice after every load.
/// </summary>
public sealed class SceneManager
{
    private const int PrepareStepsPerFrame = 4;
    private readonly World world;
    private readonly Dictionary<string, Action<Scene>> builders = new(StringComparer.Ordinal);
    private readonly List<SceneLoadOperation> asyncLoads = new();
    private string? pendingLoad;
    private Scene? pendingPrebuilt;
    private bool firstLoadDone;

    internal SceneManager(World world)
    {
        this.world = world;
        Persistent = new Scene(world, "DontDestroyOnLoad") { IsLoaded = true };
    }

    /// <summary>Raised after every scene load with the scene and the load mode.</summary>
    public GameEvent<Scene, LoadSceneMode> SceneLoaded { get; } = new();

    /// <summary>The open scene; null before the first load.</summary>
    public Scene? ActiveScene { get; private set; }

    /// <summary>Holds the objects that survive scene changes.</summary>
    public Scene Persistent { get; }

    /// <summary>Optional host work run as part of asynchronous loads.</summary>
    public IScenePreparer? Preparer { get; set; }

    /// <summary>The names of the registered scenes.</summary>
    public IReadOnlyCollection<string> SceneNames => builders.Keys;

    internal Action? FirstLoadCompleted { get; set; }

    /// <summary>Registers a scene: <paramref name="builder"/> creates its objects each time it is loaded (a later registration replaces it).</summary>
    public void Register(string name, Action<Scene> builder) => builders[name] = builder;

    public bool IsRegistered(string name) => builders.ContainsKey(name);

    /// <summary>Loads a scene, replacing the open one at the end of this frame. An unknown name is logged and changes nothing.</summary>
    public void LoadScene(string name)
    {
        if (!CheckKnown(name))
        {
            return;
        }
        pendingLoad = name;
        pendingPrebuilt = null;
    }

    /// <summary>
    /// Starts building a scene over the coming frames; it replaces the open scene at the end of the
    /// frame in which it is ready. Returns null (and logs) for an unknown name.
    /// </summary>
    public SceneLoadOperation? LoadSceneAsync(string name)
    {
        if (!CheckKnown(name))
        {
            return null;
        }
        var operation = new SceneLoadOperation(name);
        asyncLoads.Add(operation);
        return operation;
    }

    /// <summary>Keeps a top-level object (and its children) alive across scene changes.</summary>
    public void DontDestroyOnLoad(GameObject gameObject)
    {
        var root = gameObject;
        while (root.Transform.Parent is not null)
        {
            root = root.Transform.Parent.GameObject;
        }
        if (root.Scene == Persistent || root.IsTemplate)
        {
            return;
        }
        root.Scene?.RemoveRoot(root);
        root.MoveToScene(Persistent);
        Persistent.AddRoot(root);
    }

    private bool CheckKnown(string name)
    {
        if (builders.ContainsKey(name))
        {
            return true;
        }
        world.Log.Error($"Scene \"{name}\" is not part of this build; it cannot be loaded.", "scenes");
        return false;
    }

    /// <summary>Loads the first scene at once, before the first frame.</summary>
    internal void LoadFirst(string name)
    {
        if (!builders.ContainsKey(name))
        {
            throw new ArgumentException($"Scene \"{name}\" is not registered.", nameof(name));
        }
        SwitchTo(Build(name));
    }

    /// <summary>Does one frame's share of the asynchronous loads (called during the frame).</summary>
    internal void AdvanceAsyncLoads()
    {
        foreach (var operation in asyncLoads)
        {
            if (operation.IsDone)
            {
                continue;
            }
            if (!operation.Built)
            {
                operation.Scene = Build(operation.SceneName);
                operation.Steps = Preparer?.PrepareSteps(operation.Scene).ToList() ?? new List<Action>();
                operation.Built = true;
            }
            else
            {
                for (int n = 0; n < PrepareStepsPerFrame && operation.StepIndex < operation.Steps!.Count; n++)
                {
                    try
                    {
                        operation.Steps[operation.StepIndex]();
                    }
                    catch (Exception ex)
                    {
                        world.ReportException(ex, null);
                    }
                    operation.StepIndex++;
                }
            }
            int total = operation.Steps!.Count + 1;
            int done = 1 + operation.StepIndex;
            // Never 1 before the scene has taken over.
            operation.Progress = Math.Min(0.99f, done / (float)(total + 1));
        }
    }

    /// <summary>Performs a pending switch (end of frame).</summary>
    internal void EndOfFrame()
    {
        SceneLoadOperation? ready = null;
        foreach (var operation in asyncLoads)
        {
            if (!operation.IsDone && operation.Built && operation.StepIndex >= operation.Steps!.Count)
            {
                ready = operation;
                break;
            }
        }
        if (ready is not null)
        {
            asyncLoads.Remove(ready);
            ready.Progress = 1f;
            ready.IsDone = true;
            SwitchTo(ready.Scene!);
            return;
        }
        if (pendingLoad is not null)
        {
            string name = pendingLoad;
            pendingLoad = null;
            SwitchTo(pendingPrebuilt ?? Build(name));
        }
    }

    private Scene Build(string name)
    {
        var scene = new Scene(world, name);
        builders[name](scene);
        return scene;
    }

    private void SwitchTo(Scene scene)
    {
        var old = ActiveScene;
        if (old is not null)
        {
            // Objects made while the scene closes (by OnDisable or OnDestroy) close with it. After a
            // few rounds the scene stops waking new objects, so a handler cannot hold the switch up.
            for (int round = 0; old.RootObjects.Count > 0; round++)
            {
                if (round == 4)
                {
                    old.IsLoaded = false;
                }
                foreach (var root in old.RootObjects.ToArray())
                {
                    world.Lifecycle.DestroyNow(root);
                }
            }
            old.IsLoaded = false;
        }
        ActiveScene = scene;
        scene.IsLoaded = true;
        foreach (var root in scene.RootObjects.ToArray())
        {
            world.Lifecycle.ActivateTree(root);
        }
        world.Tracer.Emit("scene", ("name", scene.Name));
        try
        {
            SceneLoaded.Invoke(scene, LoadSceneMode.Single);
        }
        catch (Exception ex)
        {
            world.ReportException(ex, null);
        }
        if (!firstLoadDone)
        {
            firstLoadDone = true;
            FirstLoadCompleted?.Invoke();
        }
    }
}
